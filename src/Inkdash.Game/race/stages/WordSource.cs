using BRGameplay;

namespace Inkdash.Game;

/// <summary>
/// What level building reads from the level progress, the word catalogue and the sketch data: the
/// current level number, a word pair for a stage of a level, and loading the built level's sketches.
/// Tests put scripted sources here.
/// </summary>
public static class WordSource
{
    public static Func<int> CurrentLevel { get; set; } = DefaultCurrentLevel;

    public static Func<int, string[]> RandomDrawingsForStage { get; set; } = DefaultRandomDrawings;

    public static Action<ILevelWordSource> LoadDataForLevel { get; set; } = DefaultLoad;

    /// <summary>Back to the game's own managers (the end of a test).</summary>
    public static void Reset()
    {
        CurrentLevel = DefaultCurrentLevel;
        RandomDrawingsForStage = DefaultRandomDrawings;
        LoadDataForLevel = DefaultLoad;
    }

    private static int DefaultCurrentLevel() => GameProgressManager.CurrentLevel;

    private static string[] DefaultRandomDrawings(int level) => WordsManager.Instance?.GetRandomDrawingsForStage(level) ?? [];

    private static void DefaultLoad(ILevelWordSource level) => DrawingDataParse.Instance?.LoadDataForLevel(level);
}
