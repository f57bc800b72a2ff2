using BRCore;
using BRGameplay;
using BRUserInterface;

namespace Inkdash.Game;

/// <summary>
/// The level overview: a finished level is raced again, the current one (marked) is raced on, a locked
/// one refuses. Choosing builds the level and opens a fresh start screen for it; back pops the overview.
/// </summary>
public sealed class LevelSelectScreen : Screen
{
    /// <returns>False when the level is locked: nothing happens but the refusal.</returns>
    public bool OnLevelPressed(int level)
    {
        var current = GameProgressManager.CurrentLevel;
        if (level > current)
        {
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
