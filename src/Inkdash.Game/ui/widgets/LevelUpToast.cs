using System.Collections;
using System.Globalization;
using BRCore;
using BRGameplay;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>A short "LEVEL UP!" note by the XP bar, with a chime and the coins paid, whenever the player reaches the next player level (the note is built hidden).</summary>
public sealed class LevelUpToast : Component
{
    public const string SHOW = "LevelUp";
    public const float SHOWN_SECONDS = 2.6f;

    public SceneObject? m_note;
    public UILabel? m_text;
    public UIAnimator? m_uiAnimator;

    protected override void Awake() => ExperienceManager.LevelUp += OnLevelUp;

    protected override void OnDestroy() => ExperienceManager.LevelUp -= OnLevelUp;

    // Coins of the level-ups the note is showing: two levels reached at once read as one sum.
    private int _coins;

    private void OnLevelUp(int level, int reward)
    {
        if (m_note is null) return;
        _coins += Math.Max(0, reward);
        if (m_text is not null) m_text.Text = Text(level, _coins);
        StopAllRoutines();
        StartRoutine(Show());
    }

    public static string Text(int level, int coins)
    {
        var text = "LEVEL UP!  Player level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        return coins > 0 ? text + "  +" + coins.ToString(CultureInfo.InvariantCulture) + " coins" : text;
    }

    /// <summary>Waits for open popups (a new look is often offered at the same moment) so the note is seen, then shows it a while.</summary>
    private IEnumerator Show()
    {
        yield return Wait.Until(() => EscapeKey.TopPopup() is null);
        m_note!.SetActive(true);
        m_uiAnimator?.PlayAnimation(SHOW);
        Brindle.PlayOneShotSFX(BRAudio.GameSoundList.Current.LevelUp);
        yield return Wait.SecondsRealtime(SHOWN_SECONDS);
        m_note.SetActive(false);
        _coins = 0;
    }
}
