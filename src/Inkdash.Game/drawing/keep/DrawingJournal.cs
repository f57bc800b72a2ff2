using System.Diagnostics;
using System.Text;
using BRCore;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// The file of the player's drawings: "drawings/drawings.ndjson" under the data folder, one drawing per line,
/// oldest first. The caller's thread only turns a drawing into its line; one worker does every file access in
/// order (appends, pruning, reads), so storing a drawing never waits on the disk. A line is written whole with
/// its newline in one append, so a crash can cut at most the last line, which readers skip. Past
/// <see cref="KEEP"/> + <see cref="PRUNE_SLACK"/> lines the worker rewrites the newest <see cref="KEEP"/>
/// to a side file and moves it over the old one.
/// </summary>
public sealed class DrawingJournal
{
    public const string FOLDER = "drawings";
    public const string FILE_NAME = "drawings.ndjson";
    public const int KEEP = 1000;
    public const int PRUNE_SLACK = 100;

    private static readonly Logger s_log = Log.For("Drawings");

    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private readonly Func<string, int, CancellationToken, List<PlayerDrawing>> _read;
    private readonly CancellationTokenSource _closing = new();
    private int? _lines;

    /// <param name="read">Reads up to so many usable drawings of a file, newest first, until told to stop.</param>
    public DrawingJournal(string dataFolder, Func<string, int, CancellationToken, List<PlayerDrawing>>? read = null)
    {
        FilePath = Path.Combine(dataFolder, FOLDER, FILE_NAME);
        _read = read ?? DrawingLineReader.ReadNewest;
    }

    public string FilePath { get; }

    /// <summary>Queues the drawing's line for the worker to append.</summary>
    public void Append(PlayerDrawing drawing)
    {
        var line = drawing.ToLine() + "\n";
        Enqueue(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _lines ??= CountLines();
            using (var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                EndPartialLine(file);
                var bytes = Encoding.UTF8.GetBytes(line);
                file.Write(bytes, 0, bytes.Length);
            }
            _lines++;
            if (_lines > KEEP + PRUNE_SLACK) Prune();
        });
    }

    /// <summary>Up to <paramref name="max"/> usable drawings, newest first, read on the worker after every queued append.</summary>
    public Task<List<PlayerDrawing>> ReadNewestAsync(int max = KEEP)
    {
        var read = new TaskCompletionSource<List<PlayerDrawing>>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            // A failed read still ends the task, so nobody waits for it for ever.
            try
            {
                var watch = Stopwatch.StartNew();
                var found = _read(FilePath, max, _closing.Token);
                s_log.Info($"Read {found.Count} drawings of {FILE_NAME} in {watch.Elapsed.TotalMilliseconds:0} ms.");
                read.SetResult(found);
            }
            catch (Exception e)
            {
                read.SetException(e);
                throw;
            }
        });
        return read.Task;
    }

    /// <summary>
    /// For quitting: a read under way stops (answering with what it found so far), then every queued append is
    /// written. Pruning is never cut short. Quitting so never waits on reading a huge file.
    /// </summary>
    public void Close()
    {
        _closing.Cancel();
        Flush();
    }

    /// <summary>Waits until every queued file access is done (tools, tests).</summary>
    public void Flush()
    {
        Task tail;
        lock (_gate) tail = _tail;
        tail.Wait();
    }

    private void Enqueue(Action work)
    {
        lock (_gate)
            _tail = _tail.ContinueWith(_ =>
            {
                try
                {
                    work();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    s_log.Error($"{FilePath}: {e.Message}");
                }
            }, TaskScheduler.Default);
    }

    /// <summary>A line cut short by a crash gets its newline first, so the new line is not glued onto it.</summary>
    private static void EndPartialLine(FileStream file)
    {
        if (file.Length == 0) return;
        using var read = new FileStream(file.Name, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        read.Position = read.Length - 1;
        if (read.ReadByte() != '\n') file.WriteByte((byte)'\n');
    }

    /// <summary>Newlines counted in blocks: a huge damaged line is never made into a string.</summary>
    private int CountLines()
    {
        if (!File.Exists(FilePath)) return 0;
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[64 * 1024];
        var lines = 0;
        int read;
        while ((read = file.Read(buffer, 0, buffer.Length)) > 0) lines += buffer.AsSpan(0, read).Count((byte)'\n');
        return lines;
    }

    private void Prune()
    {
        var newest = DrawingLineReader.ReadNewest(FilePath, KEEP);
        var side = FilePath + ".tmp";
        using (var writer = new StreamWriter(side, false, new UTF8Encoding(false)))
        {
            for (var i = newest.Count - 1; i >= 0; i--)
            {
                writer.Write(newest[i].ToLine());
                writer.Write('\n');
            }
            writer.Flush();
            ((FileStream)writer.BaseStream).Flush(flushToDisk: true);
        }
        File.Move(side, FilePath, overwrite: true);
        _lines = newest.Count;
        s_log.Info($"Kept the newest {newest.Count} drawings in {FILE_NAME}.");
    }
}
