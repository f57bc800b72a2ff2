using System.Runtime.InteropServices;
using Inkdash.Engine.Core;

namespace Inkdash.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a kill, Ctrl-C, a closed terminal or a logout) end the game the way
/// closing its window does: the signal only cancels <see cref="Token"/>, the main loop sees it between
/// frames and quits, so the quit save runs on the main thread. A second signal ends the process at once,
/// for a game that hangs on its way out. The exit code then tells the shell which signal it was.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private static readonly Logger s_log = Log.For("Host");

    private static readonly (PosixSignal Signal, int Number, string Name)[] s_handled =
    [
        (PosixSignal.SIGTERM, 15, "SIGTERM"),
        (PosixSignal.SIGINT, 2, "SIGINT"),
        (PosixSignal.SIGHUP, 1, "SIGHUP"),
    ];

    private readonly CancellationTokenSource _quit = new();
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    public ExitSignals()
    {
        foreach (var (signal, number, name) in s_handled)
            _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, number, name)));
    }

    /// <summary>Cancelled by the first signal.</summary>
    public CancellationToken Token => _quit.Token;

    /// <summary>128 + the signal's number after a signal (143 for SIGTERM), as a shell reports a process it ended; otherwise <paramref name="normal"/>.</summary>
    public int ExitCode(int normal) => Volatile.Read(ref _received) is var n and > 0 ? 128 + n : normal;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _quit.Dispose();
    }

    private void OnSignal(PosixSignalContext context, int number, string name)
    {
        // Not cancelled, the second signal gets the default action: the process ends now.
        if (Interlocked.CompareExchange(ref _received, number, 0) != 0) return;
        context.Cancel = true;
        s_log.Info($"{name} received: saving and quitting.");
        _quit.Cancel();
    }
}
