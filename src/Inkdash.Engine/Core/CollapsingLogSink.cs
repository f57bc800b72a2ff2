using System.Globalization;

namespace Inkdash.Engine.Core;

/// <summary>
/// Passes entries on to another sink, but an entry identical to the one before it (same level, system and
/// message) is only counted: a warning raised every frame would otherwise fill the disk and bury what came
/// before it. The count is written as "... repeated N times" when a different entry arrives or the sink closes.
/// </summary>
public sealed class CollapsingLogSink(ILogSink inner) : ILogSink, IDisposable
{
    private LogEntry? _last;
    private int _repeats;
    private DateTime _lastRepeatUtc;

    public void Write(LogEntry entry)
    {
        if (_last is { } last && last.Level == entry.Level && last.System == entry.System && last.Message == entry.Message)
        {
            _repeats++;
            _lastRepeatUtc = entry.TimeUtc;
            return;
        }
        WriteRepeats();
        _last = entry;
        inner.Write(entry);
    }

    public void Dispose()
    {
        WriteRepeats();
        (inner as IDisposable)?.Dispose();
    }

    private void WriteRepeats()
    {
        if (_repeats == 0 || _last is not { } last) return;
        var times = _repeats == 1 ? "once" : string.Create(CultureInfo.InvariantCulture, $"{_repeats:N0} times");
        inner.Write(last with { TimeUtc = _lastRepeatUtc, Message = $"... repeated {times}" });
        _repeats = 0;
    }
}
