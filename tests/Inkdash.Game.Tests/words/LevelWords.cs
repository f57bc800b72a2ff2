namespace Inkdash.Game.Tests.words;

/// <summary>A level's stage word lists as the level manager would hand them over.</summary>
public sealed record LevelWords(bool TutorialActive, IReadOnlyList<string> TutorialStartStageDrawings,
    IReadOnlyList<string> StartStageDrawings, IReadOnlyList<IReadOnlyList<string>> MiddleStageDrawings) : ILevelWordSource
{
    public static LevelWords Of(params string[][] stages) => new(false, [], stages[0], stages[1..]);

    public LevelWords WithTutorial(params string[] words) => this with { TutorialActive = true, TutorialStartStageDrawings = words };
}
