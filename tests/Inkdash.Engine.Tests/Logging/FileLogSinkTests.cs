/*
 * Checks how the file log keeps earlier runs and splits when it grows too large. Each test gets
 * its own temporary folder, and Run stands for one start of the program: it opens a sink, writes
 * and closes it, so the next call finds a finished file.
 */
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-log-").FullName;

    private string LogFile => Path.Combine(_folder, "inkdash.log");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static LogEntry Entry(string message) => new(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), LogLevel.Info, "Test", message);

    private void Run(params string[] messages)
    {
        using var sink = new FileLogSink(LogFile);
        foreach (var m in messages) sink.Write(Entry(m));
    }

    [Fact]
    public void Each_start_keeps_the_earlier_runs_newest_first_and_drops_the_oldest()
    {
        // With five runs, age 1 holds run 4, age 2 run 3 and so on. Raising KEPT_FILES to 4 or
        // more would need more runs here, or none would be dropped.
        for (var run = 1; run <= 5; run++) Run($"run {run}");

        Assert.Contains("run 5", File.ReadAllText(LogFile));
        for (var age = 1; age <= FileLogSink.KEPT_FILES; age++)
            Assert.Contains($"run {5 - age}", File.ReadAllText(FileLogSink.OlderFile(LogFile, age)));
        Assert.False(File.Exists(FileLogSink.OlderFile(LogFile, FileLogSink.KEPT_FILES + 1)));
    }

    [Fact]
    public void An_empty_log_is_appended_to_rather_than_kept_as_a_run()
    {
        File.WriteAllText(LogFile, "");
        Run("first");

        Assert.False(File.Exists(FileLogSink.OlderFile(LogFile, 1)));
        Assert.Contains("first", File.ReadAllText(LogFile));
    }

    [Fact]
    public void A_log_past_its_size_cap_moves_along_and_starts_afresh_losing_no_entry()
    {
        using (var sink = new FileLogSink(LogFile, maxBytes: 200))
            for (var i = 0; i < 12; i++) sink.Write(Entry($"entry {i:00}"));

        Assert.True(new FileInfo(LogFile).Length < 200);
        Assert.True(File.Exists(FileLogSink.OlderFile(LogFile, 2)), "12 entries of about 40 bytes fill the 200-byte cap twice");
        // Ages are listed newest first and then reversed, so the lines come out in the order
        // written, across all files.
        var kept = Enumerable.Range(0, FileLogSink.KEPT_FILES + 1)
            .Select(age => age == 0 ? LogFile : FileLogSink.OlderFile(LogFile, age))
            .Reverse()
            .Where(File.Exists)
            .SelectMany(File.ReadAllLines)
            .ToList();
        // "entry 00" is eight characters, and the two-digit format keeps every message that long,
        // so the last eight of each line are the message without its prefix.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"entry {i:00}"), kept.Select(l => l[^8..]));
    }
}
