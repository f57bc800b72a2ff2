/*
 * Checks that repeated log entries collapse into one line with a count, and that one failing sink
 * does not harm the rest. The collapsing tests wrap a MemoryLogSink and read what got through; the
 * last test goes through the shared Log instead.
 */
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Tests.Logging;

public sealed class CollapsingLogSinkTests
{
    /// <summary>
    /// One fixed time for all entries leaves only level, system and text to tell them apart.
    /// </summary>
    private static LogEntry Entry(LogLevel level, string system, string message) => new(DateTime.UnixEpoch, level, system, message);

    [Fact]
    public void A_flood_of_one_warning_is_written_once_with_its_count_when_something_else_comes()
    {
        var inner = new MemoryLogSink();
        var sink = new CollapsingLogSink(inner);

        for (var i = 0; i < 4796; i++) sink.Write(Entry(LogLevel.Warning, "Race", "lane 2 has no canvas"));
        sink.Write(Entry(LogLevel.Info, "Race", "race over"));

        // The first of the 4,796 passes at once and the other 4,795 are counted; the count has to
        // come out before the entry that ended the run.
        Assert.Equal(["lane 2 has no canvas", "... repeated 4,795 times", "race over"], inner.Entries.Select(e => e.Message));
        Assert.Equal(LogLevel.Warning, inner.Entries[1].Level);
        Assert.Equal("Race", inner.Entries[1].System);
    }

    [Fact]
    public void Entries_that_differ_in_level_system_or_text_all_pass_and_a_pending_count_is_written_on_close()
    {
        var inner = new MemoryLogSink();
        var sink = new CollapsingLogSink(inner);

        sink.Write(Entry(LogLevel.Warning, "A", "x"));
        sink.Write(Entry(LogLevel.Error, "A", "x"));
        sink.Write(Entry(LogLevel.Error, "B", "x"));
        sink.Write(Entry(LogLevel.Error, "B", "y"));
        sink.Write(Entry(LogLevel.Error, "B", "y"));
        // The second "y" is still held back as a count of one, and nothing follows to push it out,
        // so closing must write it.
        sink.Dispose();

        Assert.Equal(["x", "x", "x", "y", "... repeated once"], inner.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_sink_that_fails_to_write_does_not_stop_the_others_or_the_caller()
    {
        var after = new MemoryLogSink();
        var broken = new BrokenSink();
        // The broken sink is added ahead of the good one, so an exception that escaped it would
        // keep the entry from the second.
        Log.AddSink(broken);
        Log.AddSink(after);
        try
        {
            Log.For("Test").Warn("written past a closed terminal");
        }
        finally
        {
            // Log is shared by all tests, so a sink left behind would go on receiving their
            // entries.
            Log.RemoveSink(broken);
            Log.RemoveSink(after);
        }
        Assert.True(after.Contains("written past a closed terminal"));
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogEntry entry) => throw new IOException("Input/output error");
    }
}
