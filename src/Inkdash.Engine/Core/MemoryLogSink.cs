/*
 * Guards one growing list by locking on the list itself, so writes and queries from different
 * threads never overlap.
 */
namespace Inkdash.Engine.Core;

/// <summary>Keeps entries in memory: tests and soak runs read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock, so a caller can enumerate the result while logging goes on.
        get { lock (_entries) return _entries.ToList(); }
    }

    public int Count(LogLevel atLeast)
    {
        lock (_entries) return _entries.Count(e => e.Level >= atLeast);
    }

    public bool Contains(string fragment)
    {
        lock (_entries) return _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Write(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }
}
