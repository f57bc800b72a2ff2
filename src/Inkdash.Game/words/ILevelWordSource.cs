namespace Inkdash.Game;

/// <summary>
/// What the sketch loader needs to know of the level on the track: the word lists of its stages in
/// track order (the level manager provides it; the end stage has no canvas and is not asked for).
/// </summary>
public interface ILevelWordSource
{
    bool TutorialActive { get; }

    /// <summary>The tutorial level's start stage words; read only while the tutorial is active.</summary>
    IReadOnlyList<string> TutorialStartStageDrawings { get; }

    /// <summary>The built level's start stage words (empty lists already filled in).</summary>
    IReadOnlyList<string> StartStageDrawings { get; }

    /// <summary>The built level's middle stages' words, in track order.</summary>
    IReadOnlyList<IReadOnlyList<string>> MiddleStageDrawings { get; }
}
