/*
 * Checks that drawings kept by the game read back as dataset sketches. Drawing turns one short
 * recording into a PlayerDrawing; the test appends three of them to a DrawingJournal, exports them
 * through the command and reads both files with RawSketchFile. Each test instance has its own temp
 * folder, deleted on disposal.
 */
using System.Numerics;
using Inkdash.Game;
using Inkdash.Tools.Drawings;
using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Tests.Drawings;

public sealed class ExportDrawingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-export-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static PlayerDrawing Drawing(string word, int second)
    {
        var recording = new CanvasRecording();
        recording.Open(new Vector2(1.25f, 1f), 0);
        recording.BeginStroke(new Vector3(-0.2f, 0.1f, 0), 1);
        recording.AddPoint(new Vector3(0.3f, -0.2f, 0), 1.2);
        recording.Guess(word, 0.9f, 1.3);
        recording.Recognised(1.4);
        return recording.Close(word, "dog", 0, 0, new DateTime(2026, 1, 1, 0, 0, second, DateTimeKind.Utc))!;
    }

    [Fact]
    public void Kept_drawings_and_their_export_read_as_dataset_sketches_oldest_first()
    {
        var journal = new DrawingJournal(_folder);
        var kept = new[] { Drawing("cat", 1), Drawing("cat", 2), Drawing("cat", 3) };
        foreach (var d in kept) journal.Append(d);
        // The export is given only the folder's path, so the drawings must be on disk before it
        // runs.
        journal.Flush();
        var export = Path.Combine(_folder, "out", "cat.ndjson");

        Assert.Equal(0, new ExportDrawingsCommand().Run([export, ExportDrawingsCommand.DATA_DIR, _folder]));

        // Journal and export go through the same dataset reader; an empty Skipped shows that it
        // rejected no line.
        foreach (var path in new[] { journal.FilePath, export })
        {
            var read = RawSketchFile.Read(path, "cat");
            Assert.Empty(read.Skipped);
            Assert.Equal(kept.Select(d => d.Sketch.key_id), read.Sketches.Select(s => s.key_id));
            Assert.Equal(kept[0].Sketch.drawing, read.Sketches[0].drawing);
        }
        Assert.DoesNotContain("recognition_ms", File.ReadAllText(export));
    }

    /// <summary>
    /// Exit code 2 covers a missing output path, a second positional argument and an unknown
    /// option.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "a", "b" }, 2)]
    [InlineData(new[] { "a", "--nope" }, 2)]
    public void Bad_arguments_are_refused(string[] args, int code) =>
        Assert.Equal(code, new ExportDrawingsCommand().Run(args));
}
