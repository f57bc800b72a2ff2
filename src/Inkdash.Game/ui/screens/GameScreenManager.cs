using BRUserInterface;

namespace Inkdash.Game;

/// <summary>The game's screens by id, each with the resource path of its template.</summary>
public static class GameScreenManager
{
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAME_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECT = 5,
        GALLERY = 6,
    }

    /// <summary>Template paths indexed by <see cref="ScreenID"/>; the NONE entry is not loadable.</summary>
    public static readonly IReadOnlyList<string> ScreenDir =
    [
        "NONE",
        "Prefabs/Screens/StartScreen",
        "Prefabs/Screens/GameScreen",
        "Prefabs/Screens/LevelCompleteScreen",
        "Prefabs/Screens/GameOverScreen",
        "Prefabs/Screens/LevelSelectScreen",
        "Prefabs/Screens/GalleryScreen",
    ];

    public static string GetScreenDir(ScreenID id) => ScreenDir[(int)id];

    public static Screen? PushScreen(ScreenID id, bool pushBehind = false) =>
        ScreenManager.Instance?.PushScreen(GetScreenDir(id), pushBehind);

    public static Screen? ReplaceScreen(ScreenID id, bool pushBehind = false) =>
        ScreenManager.Instance?.ReplaceScreen(GetScreenDir(id), pushBehind);

    public static void PopScreen() => ScreenManager.Instance?.PopScreen();
}
