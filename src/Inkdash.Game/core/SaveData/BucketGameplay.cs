using BRCore.SaveData;

namespace Inkdash.Game;

/// <summary>Opponent difficulty, the tutorial flag, the drawing records and the ghost switch (per word by sub-key). Stored under "BUCKET_GAMEPLAY".</summary>
public sealed class BucketGameplay : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_GAMEPLAY";

    private static readonly SavedKey[] s_keys =
    [
        new("ai_global_difficulty_multi", SavedKind.FLOAT),
        new("num_times_not_upgraded", SavedKind.INT),
        new("tutorial_finished", SavedKind.BOOL),
        new("drawing_best_ms", SavedKind.FLOAT),
        new("drawings_made", SavedKind.INT),
        new("drawings_recognised", SavedKind.INT),
        new("drawing_recognition_ms_total", SavedKind.LONG),
        new("race_your_ghost", SavedKind.BOOL),
    ];

    protected override IReadOnlyList<SavedKey> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
