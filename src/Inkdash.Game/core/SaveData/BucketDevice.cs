namespace BRCore.SaveData;

/// <summary>Device identity. Stored under "BUCKET_DEVICE".</summary>
public sealed class BucketDevice : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_DEVICE";

    private static readonly string[] s_keys =
    [
        "vendor_id",
    ];

    protected override IReadOnlyList<string> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
