/*
 * Tests the save store without booting the game: number parsing, routing of keys to buckets, kinds
 * of value, the stored form and damaged buckets. Each test gets its own temporary folder, and
 * opening a second store on it stands for a restart. Values go through SaveDataManager to the
 * bucket that owns the key, and reach StoredSettings as text when saved. Tests that need old or
 * damaged content write it with StoredSettings directly and flush it before the store is opened.
 */
using System.IO.Compression;
using System.Text;
using BRCore;
using BRCore.SaveData;
using Inkdash.Engine.Core;
using Inkdash.Engine.Settings;

namespace Inkdash.Game.Tests.core;

public sealed class SaveStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-save-").FullName;
    private readonly MemoryLogSink _log = new();

    public SaveStoreTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    private SaveDataManager OpenStore()
    {
        var store = new SaveDataManager(new StoredSettings(_folder));
        store.Initialise(new ProjectSaveDataInterface());
        return store;
    }

    /// <summary>
    /// The text alone decides the type: whole numbers become int while they fit, so 2147483647 is
    /// an int and 2147483648 a long, and a point or exponent gives a float. The last entry has too
    /// many digits for a long and reads as 0L.
    /// </summary>
    public static TheoryData<string, object> Numbers => new()
    {
        { "0", 0 },
        { "-5", -5 },
        { "123456789", 123456789 },
        { "2147483647", int.MaxValue },
        { "-2147483648", int.MinValue },
        { "2147483648", 2147483648L },
        { "99999999999", 99999999999L },
        { "5000000000000", 5000000000000L },
        { "0.5", 0.5f },
        { "2", 2 },
        { "1E+15", 1e15f },
        { "1.5e-3", 0.0015f },
        { "99999999999999999999999", 0L },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_are_read_back_by_their_text(string text, object expected) => Assert.Equal(expected, BucketJson.ParseNumber(text));

    [Fact]
    public void Every_registered_key_routes_to_exactly_one_bucket_in_registration_order()
    {
        // The bucket list is compared in order, so registering a bucket in another place fails
        // here even if every key still finds its owner.
        var store = OpenStore();
        Assert.Equal(["BUCKET_DEVICE", "BUCKET_USE_STATS", "Audio", "BUCKET_HAPTIC_MANAGER", "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY", "BUCKET_WPROGRESS"],
            store.Buckets.Select(b => b.GetBucketKey()));
        (string Key, string Bucket)[] routes =
        [
            ("ai_global_difficulty_multi", "BUCKET_GAMEPLAY"), ("tutorial_finished", "BUCKET_GAMEPLAY"),
            ("simple_bank_money", "BUCKET_GAMEPLAYSUBMODULE"), ("upgrade_manager_upgrade", "BUCKET_GAMEPLAYSUBMODULE"),
            ("upgrade_afford_cost", "BUCKET_GAMEPLAYSUBMODULE"), ("seen_cosmetics", "BUCKET_GAMEPLAYSUBMODULE"),
            ("CURRENT_WORD_INDEX", "BUCKET_WPROGRESS"), ("WORD_DRAWN_", "BUCKET_WPROGRESS"),
            ("MUSIC_ENABLED", "Audio"), ("haptic_enabled", "BUCKET_HAPTIC_MANAGER"), ("vendor_id", "BUCKET_DEVICE"),
        ];
        foreach (var (key, bucket) in routes) Assert.Equal(bucket, store.GetBucketForKey(key)?.GetBucketKey());
    }

    [Fact]
    public void A_second_bucket_with_a_taken_storage_key_is_ignored_unless_replacing()
    {
        var store = OpenStore();
        var original = store.GetBucketForKey("tutorial_finished")!;
        // Has the same storage key as the registered bucket. Without the replace flag the first
        // one stays, and the values it holds with it; with the flag the newcomer takes over and
        // moves to the end of the list.
        var rival = new BucketGameplay();
        store.AddBucket(rival);
        Assert.Contains(original, store.Buckets);
        Assert.DoesNotContain(rival, store.Buckets);
        store.AddBucket(rival, allowReplaceBucket: true);
        Assert.Same(rival, store.Buckets[^1]);
        Assert.DoesNotContain(original, store.Buckets);
    }

    [Fact]
    public void A_fresh_store_returns_defaults_and_writes_nothing_until_saved()
    {
        var store = OpenStore();
        Assert.Equal(9, store.GetInt("num_times_not_upgraded", "", 9));
        Assert.True(store.GetBool("MUSIC_ENABLED", "", true));
        Assert.Empty(store.GetList<string>("unlocked_items", "hats"));
        store.SetInt("num_times_not_upgraded", "", 1);
        // Setting a value changes memory only; the file appears with Save.
        Assert.False(File.Exists(store.Settings.FilePath));
        store.Save();
        Assert.True(File.Exists(store.Settings.FilePath));
    }

    /// <summary>
    /// A getter does not convert freely between kinds, and a mismatch does not always give the
    /// caller's default. The steps below reuse one key with different setters to show each outcome.
    /// </summary>
    [Fact]
    public void Kinds_follow_the_stored_form()
    {
        var store = OpenStore();
        store.SetBool("tutorial_finished", "", true);
        Assert.True(store.GetBucketForKey("tutorial_finished")!.TryGetValue("tutorial_finished", out var held));
        // A bool is held as the int 1, so it shares its kind with SetInt.
        Assert.Equal(1, held);
        store.SetInt("tutorial_finished", "", 2);
        // Just 1 counts as true here: a stored 2 reads as false, even though the default passed is
        // true.
        Assert.False(store.GetBool("tutorial_finished", "", true));
        store.SetString("simple_bank_money", "", "lots");
        // Text that is no number reads as 0 through GetLong, not as the default 7.
        Assert.Equal(0, store.GetLong("simple_bank_money", "", 7));
        store.SetInt("simple_bank_money", "", 5);
        // An int under a key read as a long does give the default, so a key must be written and
        // read with the matching calls.
        Assert.Equal(7, store.GetLong("simple_bank_money", "", 7));
        store.SetInt("progress_reward_current_progress", "", 3);
        // The float getter accepts a stored int and widens it.
        Assert.Equal(3f, store.GetFloat("progress_reward_current_progress", "", 0));
    }

    [Fact]
    public void Writes_to_unregistered_keys_store_nothing_and_are_reported()
    {
        var store = OpenStore();
        store.SetInt("no_such_key", "", 3);
        Assert.Equal(0, store.GetInt("no_such_key", "", 0));
        Assert.True(_log.Contains("no save bucket owns that key"));
        // No bucket may be marked as changed, or a mistyped key would cause needless writes.
        Assert.DoesNotContain(store.Buckets, b => b.NeedsSaveToDisk);
    }

    [Fact]
    public void Legacy_entries_written_before_buckets_are_read_when_the_bucket_lacks_the_key()
    {
        var settings = new StoredSettings(_folder);
        // Writes the entry straight to the settings, as plain entries outside any bucket. Once the
        // bucket has its own value, that one wins: 5 is read at first and 6 after the write.
        settings.SetInt("num_times_not_upgraded", 5);
        settings.Flush();
        var store = OpenStore();
        Assert.Equal(5, store.GetInt("num_times_not_upgraded", "", 0));
        store.SetInt("num_times_not_upgraded", "", 6);
        Assert.Equal(6, store.GetInt("num_times_not_upgraded", "", 0));
    }

    [Fact]
    public void A_saved_bucket_is_stored_as_versioned_gzip_Base64_of_its_map()
    {
        var store = OpenStore();
        store.SetInt("num_times_not_upgraded", "", 4);
        // The money belongs to another bucket, so it must not show up in the map checked at the
        // end.
        store.SetLong("simple_bank_money", "", 5_000_000_000L);
        store.Save();

        var stored = System.Text.Json.Nodes.JsonNode.Parse(new StoredSettings(_folder).GetString(BucketGameplay.STORAGE_KEY))!;
        Assert.Equal("0.0.1.0", (string?)stored["version"]);
        Assert.True((bool?)stored["compressed"]);
        using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String((string)stored["data"]!)), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        // An exact comparison: the map holds just the one value set, with no spaces and no
        // defaults added.
        Assert.Equal("""{"num_times_not_upgraded":4}""", reader.ReadToEnd());
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_uncompressed_form_loads_like_the_compressed_one()
    {
        var settings = new StoredSettings(_folder);
        // The map is stored directly as the bucket's text, without the version, compressed and
        // data wrapper.
        settings.SetString(BucketGameplay.STORAGE_KEY, """{"num_times_not_upgraded":4,"ai_global_difficulty_multi":1.25}""");
        settings.Flush();
        var store = OpenStore();
        Assert.Equal(4, store.GetInt("num_times_not_upgraded", "", 0));
        Assert.Equal(1.25f, store.GetFloat("ai_global_difficulty_multi", "", 0));
    }

    /// <summary>
    /// The cases fail at successive layers: the outer JSON, the Base64, the gzip stream, the text
    /// encoding, the inner JSON, the kind of value and the size limits. Twelve bytes of gzip are
    /// little more than its ten-byte header, so that case breaks off at the start of the data. The
    /// size cases go one past their limit.
    /// </summary>
    public static TheoryData<string, string> DamagedBuckets => new()
    {
        { "not JSON", "{\"version\":\"0.0.1.0\",\"compressed\":true," },
        { "not an object", "[1,2,3]" },
        { "bad Base64", """{"version":"0.0.1.0","compressed":true,"data":"@@not base64@@"}""" },
        { "bad gzip", $$"""{"version":"0.0.1.0","compressed":true,"data":"{{Convert.ToBase64String(Encoding.UTF8.GetBytes("plain text, not gzip"))}}"}""" },
        { "truncated gzip", $$"""{"version":"0.0.1.0","compressed":true,"data":"{{Convert.ToBase64String(Gzip("{\"num_times_not_upgraded\":4}")[..12])}}"}""" },
        { "gzip of bad JSON", $$"""{"version":"0.0.1.0","compressed":true,"data":"{{Convert.ToBase64String(Gzip("{\"num_times_not_upgraded\":"))}}"}""" },
        { "data of the wrong kind", """{"version":"0.0.1.0","compressed":true,"data":42}""" },
        { "value of the wrong kind", $$"""{"version":"0.0.1.0","compressed":true,"data":"{{Convert.ToBase64String(Gzip("{\"num_times_not_upgraded\":[4]}"))}}"}""" },
        { "uncompressed value of the wrong kind", """{"num_times_not_upgraded":{"nested":1}}""" },
        { "gzip of text that is not UTF-8", $$"""{"version":"0.0.1.0","compressed":true,"data":"{{Convert.ToBase64String(Gzip([.. "{\"num_times_not_upgraded\":\""u8, 0xFF, 0xFE, .. "\"}"u8]))}}"}""" },
        { "text over the length limit", $$"""{"version":"0.0.1.0","compressed":true,"data":"{{Convert.ToBase64String(Gzip($"{{\"tutorial_finished\":\"{new string('x', SaveDataManager.MAX_TEXT_LENGTH + 1)}\"}}"))}}"}""" },
        { "data that unpacks past the limit", $$"""{"version":"0.0.1.0","compressed":true,"data":"{{Convert.ToBase64String(Gzip(new byte[BucketStoredForm.MAX_DATA_BYTES + 1]))}}"}""" },
        { "gzip of a key that is not UTF-8", $$"""{"version":"0.0.1.0","compressed":true,"data":"{{Convert.ToBase64String(Gzip([.. "{\""u8, 0xC3, .. "\":4}"u8]))}}"}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedBuckets))]
    public void A_damaged_bucket_starts_empty_after_its_text_is_kept_aside(string damage, string stored)
    {
        // Saves a sound value in a different bucket first, to show that damage stays within one
        // bucket. No gameplay value is ever saved, so there is nothing to recover and the default
        // 0 is expected.
        var good = OpenStore();
        good.SetInt("CURRENT_WORD_INDEX", "", 8);
        good.Save();
        var settings = new StoredSettings(_folder);
        settings.SetString(BucketGameplay.STORAGE_KEY, stored);
        settings.Flush();

        var store = OpenStore();

        Assert.Equal(0, store.GetInt("num_times_not_upgraded", "", 0));
        Assert.Equal(8, store.GetInt("CURRENT_WORD_INDEX", "", 0));
        Assert.True(_log.Contains("BUCKET_GAMEPLAY is damaged"), damage);
        // One damaged bucket must leave exactly one file, holding the stored text unchanged and
        // named after the bucket.
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(_folder, DamagedDataArchive.FOLDER_NAME)));
        Assert.StartsWith("BUCKET_GAMEPLAY-", Path.GetFileName(kept));
        Assert.Equal(stored, File.ReadAllText(kept));
        // Only the damaged bucket is written back, so the next save replaces the damaged text with a sound one.
        Assert.Equal([BucketGameplay.STORAGE_KEY], store.Buckets.Where(b => b.NeedsSaveToDisk).Select(b => b.GetBucketKey()));
    }

    private static byte[] Gzip(string text) => Gzip(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The gzip stream has to be closed before the bytes are taken, as closing writes the trailer.
    /// That also closes the buffer, but ToArray still works on a closed MemoryStream.
    /// </summary>
    private static byte[] Gzip(byte[] bytes)
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest)) gzip.Write(bytes);
        return buffer.ToArray();
    }
}
