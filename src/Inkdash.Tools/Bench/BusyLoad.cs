using System.Runtime.InteropServices;

namespace Inkdash.Tools.Bench;

/// <summary>
/// A known load on the machine while a bench runs: <paramref name="threads"/> threads that only
/// compute, each at the lowest scheduling priority and, when the machine has cores to spare, pinned to
/// one of the last cores so the measured program keeps the first ones. Disposing stops them.
/// </summary>
public sealed partial class BusyLoad : IDisposable
{
    private const int LOWEST_PRIORITY = 19;
    private const int SPARE_CORES = 2;

    private readonly Thread[] _threads;
    private volatile bool _stop;

    public BusyLoad(int threads)
    {
        var pin = Environment.ProcessorCount >= threads + SPARE_CORES;
        _threads = Enumerable.Range(0, threads).Select(i => new Thread(() => Spin(pin ? Environment.ProcessorCount - 1 - i : -1))
        {
            IsBackground = true,
            Name = $"busy load {i}",
        }).ToArray();
        foreach (var t in _threads) t.Start();
    }

    public int Threads => _threads.Length;

    public void Dispose()
    {
        _stop = true;
        foreach (var t in _threads) t.Join();
    }

    private void Spin(int core)
    {
        if (OperatingSystem.IsLinux())
        {
            // Per-thread on Linux: "who" 0 is the calling thread. Failing either only makes the load heavier.
            _ = SetPriority(0, GetThreadId(), LOWEST_PRIORITY);
            if (core >= 0)
            {
                var mask = new ulong[(core / 64) + 1];
                mask[core / 64] = 1UL << (core % 64);
                _ = SetAffinity(0, (nint)(mask.Length * sizeof(ulong)), mask);
            }
        }
        var x = 1.0;
        while (!_stop)
            for (var i = 0; i < 100_000; i++) x = x * 1.0000001 + 1e-9;
        GC.KeepAlive(x);
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SetAffinity(int pid, nint size, ulong[] mask);
}
