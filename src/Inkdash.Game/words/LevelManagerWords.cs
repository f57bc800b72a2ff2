namespace Inkdash.Game;

/// <summary>The stage word lists of the level the level manager has built, for the sketch loader.</summary>
public sealed class LevelManagerWords(LevelManager levels) : ILevelWordSource
{
    public bool TutorialActive => levels.TutorialActive;

    public IReadOnlyList<string> TutorialStartStageDrawings => levels.TutorialLevelData?.startStage.stageDrawings ?? [];

    public IReadOnlyList<string> StartStageDrawings => levels.CurrentLevel?.startStage.stageDrawings ?? [];

    public IReadOnlyList<IReadOnlyList<string>> MiddleStageDrawings =>
        levels.CurrentLevel?.stages.Select(s => (IReadOnlyList<string>)(s.stageDrawings ?? [])).ToList() ?? [];
}
