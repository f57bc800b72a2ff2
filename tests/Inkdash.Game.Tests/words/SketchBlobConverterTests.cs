/*
 * Checks the conversion of JSON sketch files in JsonData into blobs in BinData. WriteSource lays
 * down the input, Convert handles the whole folder and returns one result per word, and ReadBlob
 * reads the output back through SketchBlob. Results are also judged by the log, which a memory
 * sink captures for the length of a test.
 */
using System.Text.Json;
using Inkdash.Engine.Core;

namespace Inkdash.Game.Tests.words;

public sealed class SketchBlobConverterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-convert-").FullName;
    private readonly MemoryLogSink _log = new();

    public SketchBlobConverterTests()
    {
        // Only the input folder is made here; the converter has to create BinData itself.
        Directory.CreateDirectory(Path.Combine(_folder, "JsonData"));
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Log sinks are shared by the process, so this one is taken off before the test ends.
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    private void WriteSource(string word, IEnumerable<DataSet> sketches) =>
        File.WriteAllText(Path.Combine(_folder, "JsonData", word + ".json"), JsonSerializer.Serialize(sketches, SketchBlobConverter.JsonOptions));

    /// <summary>
    /// The word is passed along because reading drops records that belong to a different word.
    /// </summary>
    private List<DataSet> ReadBlob(string word) =>
        SketchBlob.Read(File.ReadAllBytes(Path.Combine(_folder, "BinData", word + ".bytes")), word, out _)!;

    [Fact]
    public void The_first_forty_recognised_of_a_hundred_are_kept_in_file_order()
    {
        // Every third record is unrecognised, so the 40th recognised one is record 59.
        var sketches = Enumerable.Range(0, 100).Select(i => SketchWorld.Sketch("cat", i.ToString(), recognized: i % 3 != 2)).ToList();
        // Of every three ids the first two are recognised, so 40 of them take 20 groups, and the
        // last group holds 57 and 58.
        WriteSource("cat", sketches);

        var result = Assert.Single(new SketchBlobConverter(_folder).Convert());

        var expected = sketches.Where(s => s.recognized).Take(40).Select(s => s.key_id).ToList();
        Assert.Equal("58", expected[^1]);
        Assert.Equal(expected, ReadBlob("cat").Select(s => s.key_id));
        Assert.Equal(new SketchConversion("cat", 40, 0, true), result);
        Assert.True(_log.Contains("cat.json: 40"));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_short_file_is_written_and_logged_as_an_error_and_a_broken_one_does_not_stop_the_rest()
    {
        // The unrecognised thirteenth record must not count, hence 12 in both the blob and the
        // message. Fewer than 40 is logged as an error, but the blob is still written.
        WriteSource("dog", SketchWorld.Sketches("dog", 12).Append(SketchWorld.Sketch("dog", "x", recognized: false)));
        File.WriteAllText(Path.Combine(_folder, "JsonData", "broken.json"), "[{\"word\":");
        WriteSource("empty", []);

        var results = new SketchBlobConverter(_folder).Convert().ToDictionary(r => r.Word);

        Assert.Equal(12, ReadBlob("dog").Count);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message == "dog.json: 12");
        Assert.False(results["broken"].Written);
        // An empty source still yields a readable blob with no records, unlike the broken one,
        // which yields none.
        Assert.Empty(ReadBlob("empty"));
        Assert.True(results["empty"].Short);
    }

    [Fact]
    public void Blobs_keep_every_field_and_coordinate()
    {
        var sketch = new DataSet
        {
            word = "fish", countrycode = "NZ", timestamp = "2017-03-01 10:00:00.1 UTC", recognized = true, key_id = "123",
            drawing = [[[1.5f, 2f], [3f, 4.25f], [0f, 16f]], [[5f], [6f], [40f]]],
        };

        var back = Assert.Single(SketchBlob.Read(SketchBlob.Write([sketch]), "fish", out var problem)!);

        Assert.Null(problem);
        // Comparing the JSON text covers the nested stroke lists by content. The strokes differ in
        // length and hold fractions, so lost points or rounded values would show.
        Assert.Equal(JsonSerializer.Serialize(sketch, SketchBlobConverter.JsonOptions), JsonSerializer.Serialize(back, SketchBlobConverter.JsonOptions));
    }
}
