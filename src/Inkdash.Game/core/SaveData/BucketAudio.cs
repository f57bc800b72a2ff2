namespace BRCore.SaveData;

/// <summary>The music and sound settings. Stored under "Audio".</summary>
public sealed class BucketAudio : BucketBase
{
    public const string STORAGE_KEY = "Audio";

    private static readonly string[] s_keys =
    [
        "MUSIC_ENABLED",
        "SFX_ENABLED",
    ];

    protected override IReadOnlyList<string> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
