using BRCore;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// The pause panel's ways out of a race. Both rebuild the level as a retry does (fresh racers, canvases
/// and words) and pay nothing: Restart goes straight into the countdown again, Quit lands on the start
/// screen. The saved progress is not touched by either.
/// </summary>
public static class RaceExit
{
    private static readonly Logger s_log = Log.For("GameFlow");

    /// <summary>The tutorial race is the only way into the game for a new player, so it offers no way out of itself.</summary>
    public static bool Allowed => LevelManager.Instance is { TutorialActive: false };

    public static void Restart()
    {
        if (!Leave("restarted the race")) return;
        (GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN) as StartScreen)?.SceneObject.AddComponent<CountdownOnShow>();
    }

    public static void Quit()
    {
        if (!Leave("quit the race to the start screen")) return;
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
    }

    private static bool Leave(string what)
    {
        if (!Allowed || LevelManager.Instance is not { } levels)
        {
            s_log.Warn($"The player {what}, but there is no race to leave; nothing changes.");
            return false;
        }
        s_log.Info($"The player {what}.");
        levels.ResetLevel();
        return true;
    }
}
