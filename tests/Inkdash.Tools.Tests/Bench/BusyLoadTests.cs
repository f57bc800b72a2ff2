using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Tests.Bench;

public class BusyLoadTests
{
    [Fact]
    public void Busy_threads_run_at_the_lowest_priority_pinned_to_the_last_cores_until_disposed()
    {
        if (!OperatingSystem.IsLinux()) return;
        var busy = new BusyLoad(2);
        var pinned = Environment.ProcessorCount >= 4;
        string[] expectedCores = pinned ? [$"{Environment.ProcessorCount - 2}", $"{Environment.ProcessorCount - 1}"] : [];
        string[] stats = [];
        string[] cores = [];
        // Each thread sets its priority, then its core, as it starts: on a busy machine it can be
        // preempted between the two, so wait for both before looking.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            stats = Stats();
            cores = BusyTasks().Select(Allowed).Order().ToArray();
            if (stats.Count(s => Nice(s) == 19) == 2 && (!pinned || cores.SequenceEqual(expectedCores))) break;
            Thread.Sleep(20);
        }
        busy.Dispose();
        // A joined thread's task can linger in /proc for a moment after it returns.
        clock.Restart();
        while (clock.Elapsed < TimeSpan.FromSeconds(5) && BusyTasks().Length > 0) Thread.Sleep(10);

        Assert.Equal(2, stats.Count(s => Nice(s) == 19));
        if (pinned) Assert.Equal(expectedCores, cores);
        Assert.Empty(BusyTasks());
    }

    private static string[] BusyTasks() => Tasks().Where(t => Comm(t).StartsWith("busy load")).ToArray();

    private static string[] Tasks() => Directory.GetDirectories("/proc/self/task");

    private static string Comm(string task) => File.Exists(Path.Combine(task, "comm")) ? File.ReadAllText(Path.Combine(task, "comm")).Trim() : "";

    private static string[] Stats() => BusyTasks().Select(t => File.ReadAllText(Path.Combine(t, "stat"))).ToArray();

    /// <summary>The nice value: field 19 of the stat line, counted after the parenthesised name.</summary>
    private static int Nice(string stat) => int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[16]);

    private static string Allowed(string task) =>
        File.ReadAllLines(Path.Combine(task, "status")).First(l => l.StartsWith("Cpus_allowed_list:"))["Cpus_allowed_list:".Length..].Trim();
}
