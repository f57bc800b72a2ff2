/*
 * Captures console output to check that the static Muted switch silences the console sink and lets
 * it write again.
 */
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    [Fact]
    public void A_muted_console_sink_writes_nothing_until_unmuted()
    {
        var original = Console.Out;
        using var captured = new StringWriter();
        Console.SetOut(captured);
        try
        {
            var sink = new ConsoleLogSink();
            ConsoleLogSink.Muted = true;
            sink.Write(new LogEntry(DateTime.UtcNow, LogLevel.Info, "Test", "hidden"));
            ConsoleLogSink.Muted = false;
            sink.Write(new LogEntry(DateTime.UtcNow, LogLevel.Info, "Test", "shown"));
        }
        finally
        {
            // Both the switch and the console writer are process-wide, so they are put back even
            // when a write throws.
            ConsoleLogSink.Muted = false;
            Console.SetOut(original);
        }

        Assert.DoesNotContain("hidden", captured.ToString());
        Assert.Contains("shown", captured.ToString());
    }
}
