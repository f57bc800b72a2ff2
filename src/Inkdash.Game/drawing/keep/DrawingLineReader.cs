using System.Text;
using System.Text.Json;
using BRCore;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Reads kept drawings from the end of their file backwards, so the newest come first and a huge file costs
/// no more than the records asked for. A line that is not a usable drawing (cut short by a crash, garbled,
/// absurd numbers, too long) is skipped with a log line (the first <see cref="LOGGED_SKIPS"/> each, then one
/// count of the rest, so a huge damaged file cannot flood the log); a drawing with more points than the
/// canvas would ever send is cut to that many.
/// </summary>
public static class DrawingLineReader
{
    /// <summary>The canvas's own cap: the classifier takes no more points than this.</summary>
    public const int MAX_POINTS = Inkdash.Recognition.InputCheck.MAX_VALUES / 3;

    /// <summary>A line longer than this holds more than <see cref="MAX_POINTS"/> points' worth of text and is skipped unread.</summary>
    public const int MAX_LINE_BYTES = 2 * 1024 * 1024;

    /// <summary>Skipped lines logged one by one per read; the rest are counted in one line.</summary>
    public const int LOGGED_SKIPS = 10;

    private const int BLOCK = 64 * 1024;
    private static readonly Logger s_log = Log.For("Drawings");

    /// <summary>Up to <paramref name="max"/> usable drawings, newest first; none when the file is missing. Once <paramref name="stop"/> is set, those found so far.</summary>
    public static List<PlayerDrawing> ReadNewest(string path, int max, CancellationToken stop = default)
    {
        var found = new List<PlayerDrawing>();
        if (!File.Exists(path)) return found;
        var name = Path.GetFileName(path);
        var lineNumberFromEnd = 0;
        var skipped = 0;
        foreach (var line in LinesFromEnd(path))
        {
            if (found.Count >= max) break;
            if (stop.IsCancellationRequested)
            {
                s_log.Info($"{name}: reading stopped after {lineNumberFromEnd} lines from the end.");
                break;
            }
            lineNumberFromEnd++;
            string? problem = null;
            if (line is null) problem = $"longer than {MAX_LINE_BYTES} bytes";
            else if (string.IsNullOrWhiteSpace(line)) continue;
            else if (Parse(line, out problem) is { } drawing) found.Add(drawing);
            if (problem is null) continue;
            if (++skipped <= LOGGED_SKIPS) s_log.Warn($"{name}: line {lineNumberFromEnd} from the end is not a drawing ({problem}); skipped.");
        }
        if (skipped > LOGGED_SKIPS) s_log.Warn($"{name}: {skipped - LOGGED_SKIPS} more lines that are not drawings skipped ({skipped} in all).");
        return found;
    }

    /// <summary>A stored line as a drawing, or null with the reason.</summary>
    public static PlayerDrawing? Parse(string line, out string? problem)
    {
        PlayerDrawing drawing;
        try
        {
            drawing = PlayerDrawing.FromLine(line);
        }
        catch (JsonException e)
        {
            problem = "malformed: " + e.Message.Split('.')[0];
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            problem = "malformed: " + e.Message;
            return null;
        }
        Cap(drawing.Sketch);
        problem = SketchValidator.Problem(drawing.Sketch, drawing.Word)
            ?? (HasNegativeTime(drawing.Sketch) ? "negative time" : null)
            ?? (drawing.Word.Length == 0 ? "no word" : null);
        return problem is null ? drawing : null;
    }

    private static bool HasNegativeTime(DataSet sketch) =>
        sketch.drawing.Any(s => s[DataSet.TIME].Any(t => t < 0));

    private static void Cap(DataSet sketch)
    {
        if (sketch.drawing is null) return;
        var left = MAX_POINTS;
        for (var s = 0; s < sketch.drawing.Count; s++)
        {
            var stroke = sketch.drawing[s];
            if (stroke is null || stroke.Count != 3 || stroke.Any(l => l is null)) return;
            if (left <= 0)
            {
                sketch.drawing.RemoveRange(s, sketch.drawing.Count - s);
                return;
            }
            foreach (var list in stroke)
                if (list.Count > left) list.RemoveRange(left, list.Count - left);
            left -= stroke[DataSet.TIME].Count;
        }
    }

    /// <summary>The file's lines, last first; null stands for a line too long to read.</summary>
    private static IEnumerable<string?> LinesFromEnd(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, BLOCK);
        var position = file.Length;
        var pending = new List<byte[]>();
        var pendingBytes = 0;
        var tooLong = false;
        var buffer = new byte[BLOCK];
        while (position > 0)
        {
            var size = (int)Math.Min(BLOCK, position);
            position -= size;
            file.Position = position;
            file.ReadExactly(buffer, 0, size);
            var end = size;
            int i;
            while ((i = buffer.AsSpan(0, end).LastIndexOf((byte)'\n')) >= 0)
            {
                var line = Take(buffer, i + 1, end, pending, ref pendingBytes, ref tooLong);
                end = i;
                yield return line;
            }
            if (tooLong) continue;
            pending.Add(buffer[..end]);
            pendingBytes += end;
            if (pendingBytes > MAX_LINE_BYTES)
            {
                tooLong = true;
                pending.Clear();
            }
        }
        yield return Take(buffer, 0, 0, pending, ref pendingBytes, ref tooLong);
    }

    /// <summary>Joins a line's bytes (this block's part, then the parts read before from later blocks).</summary>
    private static string? Take(byte[] buffer, int from, int to, List<byte[]> pending, ref int pendingBytes, ref bool tooLong)
    {
        var wasTooLong = tooLong;
        tooLong = false;
        if (wasTooLong || pendingBytes + (to - from) > MAX_LINE_BYTES)
        {
            pending.Clear();
            pendingBytes = 0;
            return null;
        }
        var bytes = new byte[pendingBytes + to - from];
        Array.Copy(buffer, from, bytes, 0, to - from);
        var at = to - from;
        for (var p = pending.Count - 1; p >= 0; p--)
        {
            pending[p].CopyTo(bytes, at);
            at += pending[p].Length;
        }
        pending.Clear();
        pendingBytes = 0;
        return Encoding.UTF8.GetString(bytes);
    }
}
