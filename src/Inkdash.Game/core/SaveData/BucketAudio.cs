/*
 * Declares the two on/off settings of the "Audio" entry; BucketBase does the loading, checking and
 * saving with this key table.
 */
namespace BRCore.SaveData;

/// <summary>The music and sound settings. Stored under "Audio".</summary>
public sealed class BucketAudio : BucketBase
{
    public const string STORAGE_KEY = "Audio";

    private static readonly SavedKey[] s_keys =
    [
        new("MUSIC_ENABLED", SavedKind.BOOL),
        new("SFX_ENABLED", SavedKind.BOOL),
    ];

    protected override IReadOnlyList<SavedKey> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
