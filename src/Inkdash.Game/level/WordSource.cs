namespace Inkdash.Game;

/// <summary>
/// What level building needs from the word catalogue, the sketch data and the level progress: the
/// current level number, a word pair for a stage of a level, and loading the level's sketches.
/// </summary>
public static class WordSource
{
    public static Func<int> CurrentLevel { get; set; } = () => 0;

    public static Func<int, string[]> RandomDrawingsForStage { get; set; } = _ => [];

    public static Action LoadDataForLevel { get; set; } = () => { };
}
