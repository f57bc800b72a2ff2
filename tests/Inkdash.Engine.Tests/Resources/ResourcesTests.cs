using Inkdash.Engine.Core;
using Assets = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Engine.Tests.Resources;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("inkdash-resources-").FullName;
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
        File.WriteAllText(file, "{ \"count\": 4 }");

        Assert.Equal(3, first!.Count);
        Assert.Same(first, Assets.Load<Sample>("Counted"));
        Assert.Same(first, Assets.LoadAsync<Sample>("Counted").WaitForAsset());
    }

    [Fact]
    public void A_raw_file_that_cannot_be_read_loads_as_null_and_is_logged()
    {
        var file = Path.Combine(_root, "BinData", "cat.bytes");
        File.WriteAllBytes(file, [1, 2, 3]);
        using var holder = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        Assert.Null(Assets.LoadBytes("BinData/cat"));
        Assert.Null(Assets.LoadBytesAsync("BinData/cat").WaitForAsset());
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
