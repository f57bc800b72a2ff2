using System.Collections;
using System.Globalization;
using BRCore;
using BRGameplay;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>A short "LEVEL UP!" note by the XP bar, with a chime, whenever the player reaches the next player level (the note is built hidden).</summary>
public sealed class LevelUpToast : Component
{
    public const string SHOW = "LevelUp";
    public const float SHOWN_SECONDS = 2.6f;

    public SceneObject? m_note;
    public UILabel? m_text;
    public UIAnimator? m_uiAnimator;

    protected override void Awake() => ExperienceManager.LevelUp += OnLevelUp;

    protected override void OnDestroy() => ExperienceManager.LevelUp -= OnLevelUp;

    private void OnLevelUp(int level, int reward)
    {
        if (m_note is null) return;
        if (m_text is not null) m_text.Text = "LEVEL UP!  Player level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        StopAllRoutines();
        StartRoutine(Show());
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
    }
}
