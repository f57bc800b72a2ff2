using BRCore;
using BRGameplay;
using BRUserInterface;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// The level overview: a finished level is raced again, the current one (marked) is raced on, a locked
/// one refuses. Choosing builds the level and opens a fresh start screen for it; back pops the overview.
/// </summary>
public sealed class LevelSelectScreen : Screen
{
    private static readonly Logger s_log = Log.For("Screens");

    /// <returns>False when the level is locked: nothing happens but the refusal.</returns>
    public bool OnLevelPressed(int level)
    {
        var current = GameProgressManager.CurrentLevel;
        if (level > current)
        {
            s_log.Info($"Level {level + 1} is locked.");
            Brindle.PlaySFX(Orrery.Instance.Audio.AudioSoundList?.ButtonNegative);
            return false;
        }
        var levels = LevelManager.Instance;
        if (level < current) levels?.ReplayLevel(level);
        else if (levels is { ReplayingLevel: true }) levels.LoadNextLevel();
        Brindle.PlaySFX(Orrery.Instance.Audio.AudioSoundList?.ButtonPositive);
        ScreenManager.Instance?.ReplaceAllScreens(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN));
        return true;
    }
}
