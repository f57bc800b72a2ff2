namespace Inkdash.Engine.Core;

/// <summary>Warnings and errors go to stderr so that tools' stdout stays parseable.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>While set, nothing is written: tools that draw a live progress display report the log themselves.</summary>
    public static bool Muted { get; set; }

    public void Write(LogEntry entry)
    {
        if (Muted) return;
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}
