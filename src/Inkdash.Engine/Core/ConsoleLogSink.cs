namespace Inkdash.Engine.Core;

/// <summary>Warnings and errors go to stderr so that tools' stdout stays parseable.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}
