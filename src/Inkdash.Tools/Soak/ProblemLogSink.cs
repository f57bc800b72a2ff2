using Inkdash.Engine.Core;

namespace Inkdash.Tools.Soak;

/// <summary>Counts error entries (keeping the first few) and warnings, without holding on to the rest of a long run's log.</summary>
public sealed class ProblemLogSink : ILogSink
{
    public const int KEPT = 10;
    private readonly List<LogEntry> _errors = [];

    public int Errors { get; private set; }
    public int Warnings { get; private set; }

    public IReadOnlyList<LogEntry> FirstErrors
    {
        get { lock (_errors) return _errors.ToList(); }
    }

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Warning) Warnings++;
        if (entry.Level < LogLevel.Error) return;
        Errors++;
        lock (_errors)
            if (_errors.Count < KEPT) _errors.Add(entry);
    }
}
