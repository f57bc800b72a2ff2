using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Swapping the word pair of the stage the player draws at for the next pair of the same difficulty: the
/// stage, the robot's judgement and later opponent replays all take the new words.
/// </summary>
public static class StageWordSwap
{
    private static readonly Logger s_log = Log.For("Words");

    /// <summary>The pair the player's stage would get; null (logged) when there is no other pair to give.</summary>
    public static string[]? Propose()
    {
        if (PlayerStageController() is not { } stage || stage.GetStageDrawingOptions() is not { Length: >= 2 } current) return null;
        var next = WordsManager.Instance?.GetNextPairOfSameDifficulty(WordSource.CurrentLevel(), current);
        if (next is null) s_log.Warn($"No other pair of the difficulty of '{current[0]}' / '{current[1]}'; the words stay.");
        return next;
    }

    public static void Apply(string[] pair)
    {
        if (PlayerStageController() is not { } stage) return;
        var old = stage.GetStageDrawingOptions() ?? [];
        stage.SetStageDrawingOptions(pair);
        DrawingDataParse.Instance?.ReplaceWordPair(stage.StageIndex, pair[0], pair[1]);
        s_log.Info($"New words at stage {stage.StageIndex}: '{pair[0]}' / '{pair[1]}' (were '{string.Join("' / '", old)}').");
    }

    private static StageController? PlayerStageController() =>
        RaceManager.Instance?.PlayerController is { } player ? StageManager.Instance?.GetStageController(player.CurrentRaceStage) : null;
}
