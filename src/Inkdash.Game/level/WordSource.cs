using BRGameplay;

namespace Inkdash.Game;

/// <summary>
/// What level building reads from the level progress, the word catalogue and the sketch data: the
/// current level number, a word pair for a stage of a level, and loading the built level's sketches.
/// The word catalogue and the sketch loader put themselves here when they start; tests put scripted
/// sources here.
/// </summary>
public static class WordSource
{
    public static Func<int> CurrentLevel { get; set; } = DefaultCurrentLevel;

    public static Func<int, string[]> RandomDrawingsForStage { get; set; } = _ => [];

    public static Action LoadDataForLevel { get; set; } = () => { };

    /// <summary>Back to the level progress and no word or sketch source (the end of a test).</summary>
    public static void Reset()
    {
        CurrentLevel = DefaultCurrentLevel;
        RandomDrawingsForStage = _ => [];
        LoadDataForLevel = () => { };
    }

    private static int DefaultCurrentLevel() => GameProgressManager.CurrentLevel;
}
