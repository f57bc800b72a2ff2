using System.Runtime.InteropServices;

namespace Inkdash.Tools.Bench;

/// <summary>
/// The calling thread's scheduling on Linux: its nice value and the cores it may run on. Each call says
/// whether it was allowed; elsewhere nothing is changed and every call returns false.
/// </summary>
public static partial class ThreadScheduling
{
    public const int LOWEST_PRIORITY = 19;

    /// <summary>Sets the calling thread's nice value (-20 highest, 19 lowest; raising it needs the right to).</summary>
    public static bool SetPriority(int nice) => OperatingSystem.IsLinux() && SetPriority(0, GetThreadId(), nice) == 0;

    /// <summary>The calling thread's nice value, or 0 where it cannot be read.</summary>
    public static int Priority()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        Marshal.SetLastPInvokeError(0);
        var nice = GetPriority(0, GetThreadId());
        return Marshal.GetLastPInvokeError() == 0 ? nice : 0;
    }

    /// <summary>Keeps the calling thread on one core, or (null) lets it run on any.</summary>
    public static bool PinTo(int? core)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var cores = Environment.ProcessorCount;
        var mask = new ulong[(cores + 63) / 64];
        for (var c = 0; c < cores; c++)
            if (core is null || c == core) mask[c / 64] |= 1UL << (c % 64);
        return SetAffinity(0, (nint)(mask.Length * sizeof(ulong)), mask) == 0;
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "getpriority", SetLastError = true)]
    private static partial int GetPriority(int which, int who);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SetAffinity(int pid, nint size, ulong[] mask);
}
