using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Inkdash.Tools.Tests.Soak;

/// <summary>
/// The built game (copied next to the tests) playing headless with the fallback recogniser, as a child
/// process on a test's data folder; its output is collected line by line as it comes.
/// </summary>
internal sealed partial class GameChild : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    private readonly Process _process;
    private readonly BlockingCollection<string> _pending = new();
    private readonly ConcurrentQueue<string> _all = new();
    private int _openStreams = 2;

    private GameChild(ProcessStartInfo info)
    {
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Receive(e.Data);
        _process.ErrorDataReceived += (_, e) => Receive(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <param name="environment">Extra environment entries for the child.</param>
    public static GameChild Autoplay(string dataDir, int seed, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Inkdash")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--fake-recognizer", "--races", "100000", "--seed", seed.ToString(), "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        return new GameChild(info);
    }

    /// <summary>Everything printed so far, stdout and stderr interleaved.</summary>
    public IReadOnlyList<string> Lines => _all.ToList();

    public string Output => string.Join("\n", _all);

    /// <summary>The next printed line that contains <paramref name="fragment"/>; null when the game ended or the time ran out first.</summary>
    public string? WaitForLine(string fragment, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout && !_pending.IsCompleted)
        {
            if (_pending.TryTake(out var line, TimeSpan.FromTicks(Math.Max(0, (timeout - watch.Elapsed).Ticks))) && line.Contains(fragment, StringComparison.Ordinal)) return line;
        }
        return null;
    }

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    public void Kill() => _process.Kill();

    /// <summary>Whether this process ignores the signal; a child inherits that, and the game rightly keeps ignoring it (as under nohup).</summary>
    public static bool IgnoredByThisProcess(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    /// <summary>Waits for the exit and for the last of its output; the exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; it printed:\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }

    private void Receive(string? line)
    {
        if (line is null)
        {
            if (Interlocked.Decrement(ref _openStreams) == 0) _pending.CompleteAdding();
            return;
        }
        _all.Enqueue(line);
        _pending.Add(line);
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
