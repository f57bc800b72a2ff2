using BRCore.SaveData;

namespace Inkdash.Game;

/// <summary>Opponent difficulty and the tutorial flag. Stored under "BUCKET_GAMEPLAY".</summary>
public sealed class BucketGameplay : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_GAMEPLAY";

    private static readonly string[] s_keys =
    [
        "ai_global_difficulty_multi",
        "num_times_not_upgraded",
        "tutorial_finished",
    ];

    protected override IReadOnlyList<string> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
