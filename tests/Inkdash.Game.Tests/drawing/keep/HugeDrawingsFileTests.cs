using System.Diagnostics;
using System.Text;
using Inkdash.Engine.Core;
using Inkdash.Game;
using Inkdash.Game.Tests.core;
using Xunit.Abstractions;

namespace Inkdash.Game.Tests.drawing.keep;

/// <summary>
/// A real drawings file of about 500 MB, nearly all of it long damaged lines, with a usable drawing now and then and a few
/// at the end: the game boots and steps while the keeper reads it, then the keeper and the gallery hold exactly the
/// usable drawings, and the log counts the rest instead of listing them; quitting during the read does not wait for it.
/// The file lives in a temp folder deleted however
/// the test ends.
/// </summary>
public sealed class HugeDrawingsFileTests(ITestOutputHelper output) : IDisposable
{
    private const long SIZE = 500L * 1024 * 1024;
    private const int LONG_LINE = 1024 * 1024;
    private const int USABLE_EVERY = 50;
    private const int AT_THE_END = 3;

    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-huge-drawings-").FullName;
    private readonly MemoryLogSink _log = new();

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // The booted game deletes its data folder itself; this is for a test that failed before.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_game_starts_at_once_and_the_gallery_shows_the_usable_drawings_of_a_huge_damaged_file()
    {
        var write = Stopwatch.StartNew();
        var usable = WriteFile(Path.Combine(_folder, DrawingJournal.FOLDER, DrawingJournal.FILE_NAME));
        output.WriteLine($"wrote {SIZE >> 20} MB in {write.ElapsedMilliseconds} ms ({usable} usable drawings)");
        Log.AddSink(_log);

        var boot = Stopwatch.StartNew();
        using var game = new TestGame(dataFolder: _folder);
        game.Host.Step();
        boot.Stop();
        var keeper = DrawingKeeper.Instance!;
        // The first frame is over before the read is: nothing on the main thread waited for it.
        Assert.False(keeper.Loaded, $"the file was read before the first frame ended ({boot.ElapsedMilliseconds} ms)");

        var read = Stopwatch.StartNew();
        var slowestFrame = 0.0;
        while (!keeper.Loaded && read.Elapsed < TimeSpan.FromMinutes(2))
        {
            var frame = Stopwatch.StartNew();
            game.Host.Step();
            slowestFrame = Math.Max(slowestFrame, frame.Elapsed.TotalMilliseconds);
            Thread.Sleep(1);
        }
        output.WriteLine($"boot and first frame {boot.ElapsedMilliseconds} ms; the read ended {read.ElapsedMilliseconds} ms later; slowest frame meanwhile {slowestFrame:0.0} ms");
        Assert.True(keeper.Loaded, "the read never ended");
        Assert.Equal(usable, keeper.Known.Count());
        Assert.Equal(Enumerable.Repeat("tree", AT_THE_END), keeper.Known.Take(AT_THE_END).Select(d => d.Word));

        var gallery = GalleryScreenTemplate.Build(null).GetRequiredComponent<GalleryScreen>();
        game.Host.Step();
        Assert.True(gallery.Loaded);
        Assert.Equal(Math.Min(usable, gallery.m_tiles.Length), gallery.m_tiles.Count(t => t.SceneObject.ActiveSelf));

        var warnings = _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(DrawingJournal.FILE_NAME)).ToList();
        Assert.Equal(DrawingLineReader.LOGGED_SKIPS + 1, warnings.Count);
        Assert.Contains("more lines that are not drawings skipped", warnings[^1].Message);
        Assert.Equal(0, _log.Count(LogLevel.Error));

        // Quitting while the next start's read is under way stops the read rather than waiting for it.
        game.Restart();
        game.Host.Step();
        Assert.False(DrawingKeeper.Instance!.Loaded);
        var quit = Stopwatch.StartNew();
        game.Host.Dispose();
        output.WriteLine($"quitting during the read took {quit.ElapsedMilliseconds} ms");
        Assert.True(quit.Elapsed < read.Elapsed / 2, $"quitting took {quit.ElapsedMilliseconds} ms, the whole read {read.ElapsedMilliseconds} ms");
    }

    /// <summary>Long damaged lines of four kinds in turn, a usable drawing every <see cref="USABLE_EVERY"/> lines and <see cref="AT_THE_END"/> at the end; the count of usable ones.</summary>
    private static int WriteFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[][] damaged =
        [
            Line(CutShort()),
            Line(new string('x', DrawingLineReader.MAX_LINE_BYTES + 1024)),
            Line(Absurd()),
            Junk(),
        ];
        var usable = 0;
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 20);
        for (var i = 0; file.Length < SIZE; i++)
        {
            if (i % USABLE_EVERY == USABLE_EVERY - 1)
            {
                file.Write(Line(KeptDrawings.Make("cat", index: i).ToLine()));
                usable++;
            }
            else file.Write(damaged[i % damaged.Length]);
        }
        for (var i = 0; i < AT_THE_END; i++) file.Write(Line(KeptDrawings.Make("tree", index: 100_000 + i).ToLine()));
        return usable + AT_THE_END;
    }

    private static byte[] Line(string text) => Encoding.UTF8.GetBytes(text + "\n");

    /// <summary>A drawing of a megabyte of numbers that ends mid-list, as a crash would leave it.</summary>
    private static string CutShort()
    {
        var text = new StringBuilder("{\"word\":\"cat\",\"recognized\":true,\"drawing\":[[[");
        for (var i = 0; text.Length < LONG_LINE; i++) text.Append(i % 1000).Append(',');
        return text.ToString();
    }

    /// <summary>A whole drawing whose points are absurd numbers.</summary>
    private static string Absurd()
    {
        var numbers = string.Join(',', Enumerable.Repeat("1e300", LONG_LINE / 18));
        return $"{{\"word\":\"cat\",\"recognized\":true,\"drawing\":[[[{numbers}],[{numbers}],[{numbers}]]]}}";
    }

    /// <summary>A megabyte of bytes that are no text at all.</summary>
    private static byte[] Junk()
    {
        var bytes = new byte[LONG_LINE];
        new Random(7).NextBytes(bytes);
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') bytes[i] = 0xFF;
        bytes[^1] = (byte)'\n';
        return bytes;
    }
}
