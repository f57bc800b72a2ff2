/*
 * Tests turning raw dataset files into sketch blobs, through SketchPreparer and through
 * PrepareCommand. Each fixture-based test writes raw lines into its own DatasetFixture, runs the
 * preparation and checks the results, the blob files or the exit code. Several tests centre on
 * staleness: StaleReason returns null when the prepared folder is up to date and a reason
 * otherwise, and --if-stale makes the command skip the work in the first case.
 */
using Inkdash.Game;
using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Tests.Prepare;

public sealed class PrepareTests
{
    /// <summary>
    /// Three parallel lists, x, y and time in milliseconds: the point (0, 0) at 0 and (10, 5) at
    /// 100.
    /// </summary>
    private const string GOOD_STROKE = "[[0,10],[0,5],[0,100]]";

    /// <summary>
    /// Each line is paired with the reason it must be skipped for. 1e999 is valid JSON but beyond
    /// the range of a double. In the time case both strokes run forwards on their own, but the
    /// second starts at 90 when the first ended at 100, so times are compared across strokes.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "{\"word\":\"fish\",\"drawing\":[[[0,1],[0,1],[0,", "malformed line" },
        { "not json at all", "malformed line" },
        { "{\"word\":\"fish\",\"recognized\":true,\"drawing\":[[[0,1e999],[0,5],[0,100]]]}", "non-finite number" },
        { "{\"word\":\"fish\",\"recognized\":true,\"drawing\":[[[0,10,20],[0,5],[0,100,200]]]}", "lists of unequal length" },
        { $"{{\"word\":\"fish\",\"recognized\":true,\"drawing\":[{GOOD_STROKE},[[1,2],[1,2],[90,120]]]}}", "time goes backwards" },
        { "{\"word\":\"fish\",\"recognized\":true,\"drawing\":[]}", "no strokes" },
        { "{\"word\":\"fish\",\"recognized\":true,\"drawing\":[[[0,1],[0,1]]]}", "stroke without three lists" },
        { $"{{\"word\":\"cat\",\"recognized\":true,\"drawing\":[{GOOD_STROKE}]}}", "wrong word" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_dataset_line_is_skipped_with_its_reason_and_the_good_ones_are_kept(string line, string reason)
    {
        using var fixture = new DatasetFixture("fish");
        // The bad line sits between two good ones, so the test also shows that reading goes on
        // after it and that the order is kept.
        fixture.WriteRaw("fish", DatasetFixture.Line("fish", id: "a"), line, DatasetFixture.Line("fish", id: "b"));

        var result = fixture.Preparer("fish").Run().Single();

        Assert.Equal(new Dictionary<string, int> { [reason] = 1 }, result.SkippedLines);
        Assert.Equal(2, result.Records);
        var blob = SketchBlob.Read(File.ReadAllBytes(fixture.BlobFile("fish")), "fish", out var problem);
        Assert.Null(problem);
        Assert.Equal(["a", "b"], blob!.Select(s => s.key_id));
    }

    [Fact]
    public void Words_without_a_dataset_file_or_with_an_unsafe_name_are_reported_and_the_rest_prepared()
    {
        using var fixture = new DatasetFixture();
        fixture.WriteRaw("fish", DatasetFixture.Line("fish"), DatasetFixture.Line("fish", recognized: false));
        // This file lies one level above raw, just where raw/../evil.ndjson resolves. The word
        // therefore has data to find, and only the name check keeps it from being prepared.
        File.WriteAllText(Path.Combine(fixture.Dataset, "evil.ndjson"), DatasetFixture.Line("../evil"));

        var results = fixture.Preparer("fish", "cat", "../evil").Run().ToDictionary(r => r.Word);

        // Records counts both well-formed lines, while Kept leaves out the unrecognised one.
        Assert.Equal((null, 2, 1, true), (results["fish"].Problem, results["fish"].Records, results["fish"].Kept, results["fish"].Short));
        Assert.StartsWith("no dataset file", results["cat"].Problem);
        Assert.Equal("not a safe file name", results["../evil"].Problem);
        // A refused word has -1 here rather than 0, which sets it apart from a word that was read
        // but kept nothing.
        Assert.Equal(-1, results["../evil"].Kept);
        Assert.Equal(["fish.bytes"], Directory.GetFiles(Path.Combine(fixture.Prepared, "BinData"), "*.bytes").Select(Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(fixture.Prepared, "evil.json")));
    }

    [Fact]
    public void Preparing_is_idempotent_and_stale_only_after_an_input_changes()
    {
        using var fixture = new DatasetFixture("fish", "cat");
        fixture.WriteRaw("fish", DatasetFixture.Line("fish"));
        fixture.WriteRaw("cat", DatasetFixture.Line("cat"));
        var preparer = fixture.Preparer("fish", "cat");
        Assert.NotNull(preparer.StaleReason());

        preparer.Run();
        var first = File.ReadAllBytes(fixture.BlobFile("fish"));
        Assert.Null(preparer.StaleReason());
        preparer.Run();
        Assert.Equal(first, File.ReadAllBytes(fixture.BlobFile("fish")));

        // A write time in the future makes the raw file newer than the blobs just built, without
        // waiting for the clock to move on.
        File.SetLastWriteTimeUtc(fixture.RawFile("cat"), DateTime.UtcNow.AddMinutes(5));
        Assert.NotNull(preparer.StaleReason());
        preparer.Run();
        File.SetLastWriteTimeUtc(fixture.CatalogueFile, DateTime.UtcNow.AddMinutes(10));
        Assert.NotNull(preparer.StaleReason());
        preparer.Run();
        File.Delete(fixture.BlobFile("cat"));
        Assert.NotNull(preparer.StaleReason());
        preparer.Run();
        File.WriteAllText(preparer.FormatStamp, "an older layout");
        Assert.NotNull(preparer.StaleReason());
    }

    [Fact]
    public void The_command_prepares_then_skips_when_up_to_date_and_refuses_bad_options()
    {
        using var fixture = new DatasetFixture("fish");
        fixture.WriteRaw("fish", DatasetFixture.Line("fish"));
        string[] args = ["--dataset", fixture.Dataset, "--out", fixture.Prepared, "--content", fixture.Content, "--if-stale"];

        Assert.Equal(0, new PrepareCommand().Run(args));
        // The write time proves the second run skipped the blob. Equal bytes would not, since a
        // rebuild from the same input gives the same bytes.
        var written = File.GetLastWriteTimeUtc(fixture.BlobFile("fish"));
        Assert.Equal(0, new PrepareCommand().Run(args));
        Assert.Equal(written, File.GetLastWriteTimeUtc(fixture.BlobFile("fish")));

        // Exit code 2 marks arguments that cannot be parsed: an option without its value, then an
        // unknown one.
        Assert.Equal(2, new PrepareCommand().Run(["--out"]));
        Assert.Equal(2, new PrepareCommand().Run(["--bogus"]));
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> BlobDamages => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "not a sketch blob" },
        { "emptied", _ => [], "not a sketch blob" },
        { "overwritten", _ => "not a blob at all"u8.ToArray(), "not a sketch blob" },
        { "a record's word renamed", b => Renamed(b, "fish", "fist"), "unusable record" },
    };

    /// <summary>
    /// Overwrites the first occurrence of a name inside the blob, changing the array it is given.
    /// Both names must encode to the same length so that only the word changes and the record
    /// layout holds: "fish" to "fist" alters one byte. A name that is not found gives index -1, and
    /// CopyTo throws.
    /// </summary>
    private static byte[] Renamed(byte[] blob, string from, string to)
    {
        var at = blob.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(from));
        System.Text.Encoding.UTF8.GetBytes(to).CopyTo(blob, at);
        return blob;
    }

    [Theory]
    [MemberData(nameof(BlobDamages))]
    public void A_damaged_blob_newer_than_its_inputs_is_named_and_rebuilt_by_the_stale_check(string because, Func<byte[], byte[]> damage, string reason)
    {
        using var fixture = new DatasetFixture("fish");
        fixture.WriteRaw("fish", DatasetFixture.Line("fish"));
        string[] args = ["--dataset", fixture.Dataset, "--out", fixture.Prepared, "--content", fixture.Content, "--if-stale"];
        Assert.Equal(0, new PrepareCommand().Run(args));
        var good = File.ReadAllBytes(fixture.BlobFile("fish"));
        // Written after the preparation, so the blob is newer than its inputs and comparing times
        // alone would call it up to date; the check has to read the contents.
        File.WriteAllBytes(fixture.BlobFile("fish"), damage(File.ReadAllBytes(fixture.BlobFile("fish"))));

        var why = fixture.Preparer("fish").StaleReason();
        Assert.True(why?.Contains("fish.bytes is damaged") == true && why.Contains(reason), $"{because}: {why}");
        Assert.Equal(0, new PrepareCommand().Run(args));
        Assert.Equal(good, File.ReadAllBytes(fixture.BlobFile("fish")));
        Assert.Null(fixture.Preparer("fish").StaleReason());
    }

    /// <summary>
    /// A null value means the option is passed alone: --out then lacks its value, while --bogus is
    /// unknown in any case.
    /// </summary>
    [Theory]
    [InlineData("--base-url", "not a url")]
    [InlineData("--max-mb", "-3")]
    [InlineData("--out", null)]
    [InlineData("--bogus", null)]
    public void A_refused_option_is_named_in_the_error(string option, string? value)
    {
        Assert.Null(PrepareOptions.Parse(value is null ? [option] : [option, value], out var error));
        Assert.Contains($"'{option}'", error);
    }

    [Fact]
    public void Without_any_dataset_file_a_stale_check_lets_the_game_start_but_a_plain_prepare_fails()
    {
        using var fixture = new DatasetFixture("fish");
        string[] args = ["--dataset", fixture.Dataset, "--out", fixture.Prepared, "--content", fixture.Content];

        // With no raw file a plain run reports failure with 1. The same state under --if-stale
        // returns 0, so a launch that runs this check first is not blocked by missing data.
        Assert.Equal(1, new PrepareCommand().Run(args));
        Assert.Equal(0, new PrepareCommand().Run([.. args, "--if-stale"]));
    }
}
