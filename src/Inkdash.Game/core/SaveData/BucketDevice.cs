/*
 * Supplies the key table and entry name with which BucketBase loads, checks and saves the single
 * device text value.
 */
namespace BRCore.SaveData;

/// <summary>Device identity. Stored under "BUCKET_DEVICE".</summary>
public sealed class BucketDevice : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_DEVICE";

    private static readonly SavedKey[] s_keys =
    [
        new("vendor_id", SavedKind.TEXT),
    ];

    protected override IReadOnlyList<SavedKey> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
