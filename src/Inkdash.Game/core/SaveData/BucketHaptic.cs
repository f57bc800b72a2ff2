/*
 * Ties the vibration flag to its stored entry; the inherited load rejects a copy that holds any
 * key not starting with "haptic_enabled".
 */
namespace BRCore.SaveData;

/// <summary>The vibration setting. Stored under "BUCKET_HAPTIC_MANAGER".</summary>
public sealed class BucketHaptic : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_HAPTIC_MANAGER";

    private static readonly SavedKey[] s_keys =
    [
        new("haptic_enabled", SavedKind.BOOL),
    ];

    protected override IReadOnlyList<SavedKey> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
