namespace Inkdash.Engine.Core;

public interface ILogSink
{
    /// <summary>Called under the log's lock, from any thread.</summary>
    void Write(LogEntry entry);
}
