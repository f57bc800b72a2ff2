using BRGameplay;
using BRUserInterface;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// After a race: the place and the coins earned; collecting pays them, keeps the level's best place,
/// gives the place's XP and moves on (next level after a win, a retry otherwise, the current level after a replay).
/// </summary>
public sealed class LevelCompleteScreen : Screen
{
    public UILabel? m_moneyEarntText;
    public UILabel? m_positionText;
    public UILabel? m_xpEarnedText;
    public SceneObject? m_levelCompelteBanner;
    public SceneObject? m_tipTextObject;
    public SceneObject[] m_uiVFX = [];
    private long m_amountEarned;
    private int m_playerPosition;

    public long AmountEarned => m_amountEarned;
    public int PlayerPosition => m_playerPosition;

    // The race manager announces the result right after it opened this screen.
    protected override void Awake() => RaceManager.RaceResult += Config;

    protected override void OnDestroy() => RaceManager.RaceResult -= Config;

    public void Config(long amount, int place)
    {
        m_amountEarned = amount;
        m_playerPosition = place;
        if (m_moneyEarntText is not null) m_moneyEarntText.Text = $"${amount}";
        if (m_positionText is not null) m_positionText.Text = PlaceText.Of(place);
        if (m_xpEarnedText is not null) m_xpEarnedText.Text = $"+{RaceExperience.ForPlace(place)} XP";
        var won = place == 0;
        m_levelCompelteBanner?.SetActive(won);
        foreach (var vfx in m_uiVFX) vfx.SetActive(won);
        m_tipTextObject?.SetActive(!won);
    }

    public void OnCollect()
    {
        SimpleBank.Instance?.AddMoney(m_amountEarned);
        BRCore.Brindle.PlayOneShotSFX(BRAudio.GameSoundList.Current.Collect);
        var levels = LevelManager.Instance;
        BestPlaces.Record(levels?.LevelOnTrack ?? GameProgressManager.CurrentLevel, m_playerPosition);
        // A replayed level, won or lost, hands the track back to the level the player is on.
        if (levels is { ReplayingLevel: true }) levels.LoadNextLevel();
        else if (m_playerPosition == 0)
        {
            GameProgressManager.Instance?.CompleteStage(1, -1);
            LevelManager.Instance?.LoadNextLevel();
        }
        else
        {
            GameProgressManager.Instance?.FailStage();
            LevelManager.Instance?.ResetLevel();
        }
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
        // Given once the start screen is up, so its XP bar fills visibly and a level-up shows there.
        ExperienceManager.Instance?.GiveXP(RaceExperience.ForPlace(m_playerPosition));
        // A collected race is a checkpoint: a crash later must not take its coins, level and XP with it.
        BRCore.Brindle.Save();
    }
}
