namespace Inkdash.Tools.Bench;

/// <summary>
/// For a bench timing short calls on the calling thread: raises the thread's priority and keeps it on
/// the core it runs on, where the machine allows, so other work on a busy machine neither preempts it
/// as often nor moves it to a core with cold caches. <see cref="Conditions"/> says what was done, for
/// the bench's line; disposing restores the thread.
/// </summary>
public sealed class SteadyThread : IDisposable
{
    private const int RAISED_PRIORITY = -10;

    private readonly int _priority = ThreadScheduling.Priority();
    private readonly bool _raised;
    private readonly bool _pinned;

    public SteadyThread()
    {
        _raised = ThreadScheduling.SetPriority(RAISED_PRIORITY);
        var core = Thread.GetCurrentProcessorId();
        _pinned = ThreadScheduling.PinTo(core);
        Conditions = string.Join(", ",
            _raised ? $"nice {RAISED_PRIORITY}" : "priority not raised",
            _pinned ? $"pinned to core {core}" : "not pinned");
    }

    public string Conditions { get; }

    public void Dispose()
    {
        if (_raised) ThreadScheduling.SetPriority(_priority);
        if (_pinned) ThreadScheduling.PinTo(null);
    }
}
