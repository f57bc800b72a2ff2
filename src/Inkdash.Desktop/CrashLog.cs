using Inkdash.Engine.Core;

namespace Inkdash.Desktop;

/// <summary>
/// An exception nobody catches, on any thread, ends the process; before it does, its type, thread and
/// stack go to the log (and so to inkdash.log), where the next start keeps them as inkdash.log.1.
/// </summary>
public static class CrashLog
{
    private static readonly Logger s_log = Log.For("Crash");

    public static void Install() => AppDomain.CurrentDomain.UnhandledException += OnUnhandled;

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"thread '{name}'" : $"thread {Environment.CurrentManagedThreadId}";
        s_log.Error($"Unhandled exception on {thread}; the game ends: {e.ExceptionObject}");
        // The file sinks write through, but the repeat counters still hold their last count.
        if (e.IsTerminating) Log.ResetSinks();
    }
}
