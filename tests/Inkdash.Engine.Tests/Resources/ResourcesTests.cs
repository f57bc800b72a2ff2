/*
 * Checks how the static asset loader finds, caches and fails to load JSON and raw files, both
 * synchronously and asynchronously. Its roots are shared by the process, so the constructor points
 * them at a fresh temporary folder and Dispose puts the previous ones back. Tests write files into
 * that folder, load them by name without extension, and inspect the result or the captured log.
 * Gated and its converter hold one load half-way so that a change of roots can be timed exactly.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Inkdash.Engine.Core;
using Assets = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Engine.Tests.Resources;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("inkdash-resources-").FullName;
    /// <summary>
    /// Copied by the field initializer, which runs before the constructor body calls Configure;
    /// taken any later, it would record the temporary root.
    /// </summary>
    private readonly string[] _previousRoots = Assets.Roots.ToArray();
    private readonly MemoryLogSink _log = new();

    public ResourcesTests()
    {
        Log.AddSink(_log);
        Directory.CreateDirectory(Path.Combine(_root, "BinData"));
        Assets.Configure(_root);
    }

    public void Dispose()
    {
        Assets.Configure(_previousRoots);
        Log.RemoveSink(_log);
        Directory.Delete(_root, recursive: true);
    }

    private sealed class Sample
    {
        public int Count { get; set; }
    }

    /// <summary>
    /// A null text means the file is never written. The JSON literal null parses without error but
    /// yields no object, and must be reported like broken JSON.
    /// </summary>
    [Theory]
    [InlineData(null, "No data asset")]
    [InlineData("{ \"count\": ", "is not a valid Sample")]
    [InlineData("null", "is not a valid Sample")]
    public void Missing_or_malformed_data_assets_load_as_null_and_are_logged(string? text, string logged)
    {
        if (text is not null) File.WriteAllText(Path.Combine(_root, "Broken.json"), text);

        Assert.Null(Assets.Load<Sample>("Broken"));
        Assert.Null(Assets.LoadAsync<Sample>("Broken").WaitForAsset());
        Assert.True(_log.Contains(logged));
    }

    [Fact]
    public void A_data_asset_is_read_once_and_then_served_from_the_cache()
    {
        var file = Path.Combine(_root, "Counted.json");
        File.WriteAllText(file, "{ \"count\": 3 }");
        var first = Assets.Load<Sample>("Counted");
        // Changing the file between loads exposes a second read: it would give 4 and another
        // instance.
        File.WriteAllText(file, "{ \"count\": 4 }");

        Assert.Equal(3, first!.Count);
        Assert.Same(first, Assets.Load<Sample>("Counted"));
        Assert.Same(first, Assets.LoadAsync<Sample>("Counted").WaitForAsset());
    }

    /// <summary>An asset whose reading can be held mid-way, to configure new roots while a load is in flight.</summary>
    [JsonConverter(typeof(GatedConverter))]
    private sealed class Gated(int count)
    {
        public int Count { get; } = count;
    }

    private sealed class GatedConverter : JsonConverter<Gated>
    {
        /// <summary>
        /// Static because the serializer creates the converter from the attribute, leaving the test
        /// no instance to reach. Nothing resets the events, so once Release is set later reads pass
        /// straight through.
        /// </summary>
        public static readonly ManualResetEventSlim Entered = new();
        public static readonly ManualResetEventSlim Release = new();

        public override Gated Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Entered.Set();
            // The timeout keeps a failed test from blocking the loading thread forever.
            Release.Wait(TimeSpan.FromSeconds(10));
            // ParseValue consumes the whole object, as the serializer requires a converter to
            // leave the reader on the value's last token.
            return new Gated(JsonDocument.ParseValue(ref reader).RootElement.GetProperty("count").GetInt32());
        }

        public override void Write(Utf8JsonWriter writer, Gated value, JsonSerializerOptions options) =>
            throw new NotSupportedException();
    }

    [Fact]
    public void A_load_in_flight_when_the_roots_change_does_not_refill_the_cache_with_the_old_asset()
    {
        var newRoot = Directory.CreateTempSubdirectory("inkdash-resources-new-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(_root, "Gated.json"), "{ \"count\": 1 }");
            File.WriteAllText(Path.Combine(newRoot, "Gated.json"), "{ \"count\": 2 }");
            var request = Assets.LoadAsync<Gated>("Gated");
            // Waits until the load is inside the converter with the old file. Without this,
            // Configure could come first and the request would read the new root.
            Assert.True(GatedConverter.Entered.Wait(TimeSpan.FromSeconds(10)));

            Assets.Configure(newRoot);
            GatedConverter.Release.Set();

            Assert.Equal(1, request.WaitForAsset()!.Count);
            // The caller still gets the old asset it asked for, 1, but had that been cached after
            // the change, this load would return 1 instead of 2.
            Assert.Equal(2, Assets.Load<Gated>("Gated")!.Count);
        }
        finally
        {
            Directory.Delete(newRoot, recursive: true);
        }
    }

    [Fact]
    public void A_raw_file_that_cannot_be_read_loads_as_null_and_is_logged()
    {
        var file = Path.Combine(_root, "BinData", "cat.bytes");
        File.WriteAllBytes(file, [1, 2, 3]);
        // FileShare.None makes any other open fail while the file still exists, which separates
        // this case from a missing file. The handle closes at the end of the method, before
        // Dispose deletes the folder.
        using var holder = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        Assert.Null(Assets.LoadBytes("BinData/cat"));
        Assert.Null(Assets.LoadBytesAsync("BinData/cat").WaitForAsset());
        // Two failed loads, two entries: the second failure must be reported as well.
        Assert.Equal(2, _log.Entries.Count(e => e.Message.Contains("BinData/cat", StringComparison.Ordinal)));
    }

    [Fact]
    public void Raw_files_come_from_the_first_root_that_holds_them()
    {
        var second = Directory.CreateTempSubdirectory("inkdash-resources-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(second, "BinData"));
            File.WriteAllBytes(Path.Combine(second, "BinData", "dog.bytes"), [9]);
            File.WriteAllBytes(Path.Combine(second, "BinData", "cat.bytes"), [8]);
            File.WriteAllBytes(Path.Combine(_root, "BinData", "cat.bytes"), [7]);
            Assets.Configure(_root, second);

            // Cat is in both roots and the first one wins with 7, dog is found only in the second,
            // and cow is in neither.
            Assert.Equal([7], Assets.LoadBytes("BinData/cat"));
            Assert.Equal([9], Assets.LoadBytesAsync("BinData/dog").WaitForAsset());
            Assert.Null(Assets.LoadBytes("BinData/cow"));
        }
        finally
        {
            Directory.Delete(second, recursive: true);
        }
    }
}
