namespace Inkdash.Tools.Bench;

/// <summary>
/// A known load on the machine while a bench runs: <paramref name="threads"/> threads that only
/// compute, each at the lowest scheduling priority and, when the machine has cores to spare, pinned to
/// one of the last cores so the measured program keeps the first ones. Disposing stops them.
/// </summary>
public sealed class BusyLoad : IDisposable
{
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
        // Failing either only makes the load heavier.
        ThreadScheduling.SetPriority(ThreadScheduling.LOWEST_PRIORITY);
        if (core >= 0) ThreadScheduling.PinTo(core);
        var x = 1.0;
        while (!_stop)
            for (var i = 0; i < 100_000; i++) x = x * 1.0000001 + 1e-9;
        GC.KeepAlive(x);
    }
}
