/*
 * Measures time since its own construction, unaffected by system date changes.
 */
using System.Diagnostics;

namespace Inkdash.Engine.Timing;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public TimeSpan Elapsed => _watch.Elapsed;
}
