/*
 * Exercises the drawings journal against a real temp folder: one line of JSON per drawing,
 * appended at the end, read back newest first and pruned once the file outgrows its slack. Tests
 * append through the journal and flush before they look at the file or add raw damaged lines to
 * it. Reading must survive such damage, skipping the line with a warning, so the log sink is part
 * of what is checked.
 */
using System.Text.Json;
using Inkdash.Engine.Core;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing.keep;

public sealed class DrawingJournalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-drawings-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly DrawingJournal _journal;

    public DrawingJournalTests()
    {
        Log.AddSink(_log);
        _journal = new DrawingJournal(_folder);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    private List<PlayerDrawing> ReadAll() => _journal.ReadNewestAsync().GetAwaiter().GetResult();

    private void AppendAll(int count, string word = "cat")
    {
        // The index shifts each drawing's timestamp by that many seconds, which lets a test tell
        // otherwise equal drawings apart.
        for (var i = 0; i < count; i++) _journal.Append(KeptDrawings.Make(word, index: i));
        _journal.Flush();
    }

    private int Warnings => _log.Entries.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void A_stored_line_is_a_dataset_sketch_and_round_trips_with_the_game_fields()
    {
        var drawing = KeptDrawings.Make();
        _journal.Append(drawing);
        _journal.Flush();

        // The path is spelled out rather than taken from the journal, so a change of folder or
        // file name, which would lose sight of drawings already stored, fails here.
        var line = File.ReadAllLines(Path.Combine(_folder, "drawings", "drawings.ndjson")).Single();
        var sketch = JsonSerializer.Deserialize<DataSet>(line, SketchBlobConverter.JsonOptions);
        // The line must also pass as a plain dataset sketch, with the game's own fields beside it
        // doing no harm.
        Assert.Null(SketchValidator.Problem(sketch, "cat"));
        Assert.Equal(drawing.Sketch.drawing, sketch!.drawing);
        Assert.Equal((drawing.Sketch.key_id, drawing.Sketch.timestamp, true), (sketch.key_id, sketch.timestamp, sketch.recognized));

        var back = ReadAll().Single();
        Assert.Equal(drawing.ToLine(), back.ToLine());
        Assert.Equal(["dog", "cat"], back.Facts.guesses.Select(g => g.label));
    }

    [Fact]
    public void Newest_come_first()
    {
        AppendAll(3);
        // Drawings 0, 1 and 2 were drawn that many seconds after the base time, so the difference
        // gives back the index.
        Assert.Equal([2, 1, 0], ReadAll().Select(d => (int)DrawingPictures.DrawnAt(d).Subtract(KeptDrawings.When).TotalSeconds));
    }

    [Fact]
    public void Past_the_slack_only_the_newest_thousand_are_kept_also_by_the_next_run()
    {
        // Exactly KEEP plus PRUNE_SLACK lines are still left alone; the slack spares the journal a
        // rewrite on each append. One more line tips it over and cuts the file down to KEEP.
        AppendAll(DrawingJournal.KEEP + DrawingJournal.PRUNE_SLACK);
        Assert.Equal(DrawingJournal.KEEP + DrawingJournal.PRUNE_SLACK, File.ReadLines(_journal.FilePath).Count());
        // A new run's journal counts the lines already in the file.
        var next = new DrawingJournal(_folder);
        next.Append(KeptDrawings.Make("newest"));
        next.Flush();

        var lines = File.ReadAllLines(_journal.FilePath);
        Assert.Equal(DrawingJournal.KEEP, lines.Length);
        // File order stays oldest to newest after pruning, so the new line must be last.
        Assert.Contains("\"newest\"", lines[^1]);
        // A leftover temporary file would mean that the rewrite did not finish by replacing the
        // journal.
        Assert.False(File.Exists(_journal.FilePath + ".tmp"));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_skipped_and_the_next_append_starts_a_new_line()
    {
        AppendAll(2);
        // The fragment has no line break, as if writing stopped midway. AppendAll has already
        // flushed, so it lands after two whole lines.
        File.AppendAllText(_journal.FilePath, KeptDrawings.Make("cut").ToLine()[..40]);
        Assert.Equal(2, ReadAll().Count);
        Assert.Equal(1, Warnings);

        // Without a fresh line this drawing would be glued to the fragment and lost with it. No
        // Flush is needed before reading: the read already includes what was appended.
        _journal.Append(KeptDrawings.Make("after"));
        Assert.Equal(["after", "cat", "cat"], ReadAll().Select(d => d.Word));
    }

    [Fact]
    public void A_missing_file_reads_as_no_drawings()
    {
        Assert.Empty(ReadAll());
        Assert.Equal(0, Warnings);
    }

    /// <summary>
    /// Each pair is a label for the failure message and a line the reader must refuse, whether it
    /// is broken JSON or well-formed JSON with unusable values.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "garbled", "{\"word\":\"cat\",\"drawing\":[[[1,2" },
        { "not json", "hello" },
        { "NaN", Line("[[[1,NaN],[1,2],[0,5]]]") },
        { "1e300", Line("[[[1,1e300],[1,2],[0,5]]]") },
        { "negative time", Line("[[[1,2],[1,2],[-5,0]]]") },
        { "uneven lists", Line("[[[1,2,3],[1,2],[0,5]]]") },
        { "no word", "{\"word\":\"\",\"drawing\":[[[1],[1],[0]]]}" },
        { "no strokes", Line("[]") },
    };

    private static string Line(string drawing) => $"{{\"word\":\"cat\",\"recognized\":true,\"drawing\":{drawing},\"recognition_ms\":100}}";

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_skipped_with_a_log_line_and_the_rest_is_read(string kind, string line)
    {
        AppendAll(1);
        // The bad line sits between two good ones, so the test also shows that reading goes on
        // past it in both directions.
        File.AppendAllText(_journal.FilePath, line + "\n");
        AppendAll(1);
        Assert.True(ReadAll().Count == 2, kind);
        Assert.True(Warnings == 1, kind);
    }

    [Fact]
    public void A_drawing_with_too_many_points_is_cut_to_the_canvas_cap()
    {
        var n = 100_000;
        var xs = string.Join(',', Enumerable.Range(0, n).Select(i => i % 1000));
        var ts = string.Join(',', Enumerable.Range(0, n));
        Directory.CreateDirectory(Path.GetDirectoryName(_journal.FilePath)!);
        // The first stroke alone exceeds the point cap, so it is cut to MAX_POINTS and the
        // one-point second stroke, valid in itself, is dropped. The times rise throughout, leaving
        // size as the only thing wrong.
        File.WriteAllText(_journal.FilePath, Line($"[[[{xs}],[{xs}],[{ts}]],[[1],[1],[{n}]]]") + "\n");
        var drawing = ReadAll().Single();
        Assert.Equal(DrawingLineReader.MAX_POINTS, drawing.PointCount);
        Assert.Single(drawing.Sketch.drawing);
    }

    [Fact]
    public void A_line_longer_than_the_cap_is_skipped_unread()
    {
        AppendAll(1);
        // The filler alone is MAX_LINE_BYTES long, so the text around it puts the line over the
        // cap.
        File.AppendAllText(_journal.FilePath, "{\"word\":\"cat\",\"x\":\"" + new string('a', DrawingLineReader.MAX_LINE_BYTES) + "\"}\n");
        AppendAll(1);
        Assert.Equal(2, ReadAll().Count);
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public async Task Reading_stops_at_the_number_asked_for()
    {
        AppendAll(30);
        Assert.Equal(10, (await _journal.ReadNewestAsync(10)).Count);
    }
}
