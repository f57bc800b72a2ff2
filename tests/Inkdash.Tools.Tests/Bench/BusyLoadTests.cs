using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Tests.Bench;

public class BusyLoadTests
{
    [Fact]
    public void Busy_threads_run_at_the_lowest_priority_pinned_to_the_last_cores_until_disposed()
    {
        if (!OperatingSystem.IsLinux()) return;
        var busy = new BusyLoad(2);
        string[] stats = [];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The threads set their own priority as they start; wait for both to have done it.
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && (stats = Stats()).Count(s => Nice(s) == 19) < 2) Thread.Sleep(20);
        var pinned = Environment.ProcessorCount >= 4;
        var cores = Tasks().Where(t => Comm(t).StartsWith("busy load")).Select(t => Allowed(t)).ToArray();
        busy.Dispose();

        Assert.Equal(2, stats.Count(s => Nice(s) == 19));
        if (pinned) Assert.Equal(new[] { $"{Environment.ProcessorCount - 2}", $"{Environment.ProcessorCount - 1}" }, cores.Order().ToArray());
        Assert.DoesNotContain(Tasks(), t => Comm(t).StartsWith("busy load"));
    }

    private static string[] Tasks() => Directory.GetDirectories("/proc/self/task");

    private static string Comm(string task) => File.Exists(Path.Combine(task, "comm")) ? File.ReadAllText(Path.Combine(task, "comm")).Trim() : "";

    private static string[] Stats() =>
        Tasks().Where(t => Comm(t).StartsWith("busy load")).Select(t => File.ReadAllText(Path.Combine(t, "stat"))).ToArray();

    /// <summary>The nice value: field 19 of the stat line, counted after the parenthesised name.</summary>
    private static int Nice(string stat) => int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[16]);

    private static string Allowed(string task) =>
        File.ReadAllLines(Path.Combine(task, "status")).First(l => l.StartsWith("Cpus_allowed_list:"))["Cpus_allowed_list:".Length..].Trim();
}
