using System.Diagnostics;
using System.Globalization;
using Inkdash.Game;
using Inkdash.Tools.Bench;
using Inkdash.Tools.Prepare;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Tools.Soak;

/// <summary>
/// `soak [--races N] [--seed N] [--fake-recognizer]`: plays N autoplay races headless (1,000 by default)
/// and fails on any exception, error log entry, or scene objects or subscriptions left behind; prints the
/// resident-memory growth from race 10 to the last as the `soak-rss-growth` figure (budget 10 %).
/// The races run in a child process with the JIT's tiering off: tiered re-compilation keeps adding
/// native code for the first few dozen races (about 14 MB, flat after race 60), which is warm-up, not
/// growth; with every method compiled once, the figure shows what the game itself holds on to.
/// </summary>
public sealed class SoakCommand : IToolCommand
{
    public const double RSS_GROWTH_BUDGET_PERCENT = 10;
    private const string TIERING = "DOTNET_TieredCompilation";

    public string Name => "soak";
    public string Summary => "play many autoplay races headless; check for errors, leaks and memory growth";

    public int Run(string[] args)
    {
        var races = 1000;
        var seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--races" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out races) && races >= 1:
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case TensorModel.FAKE_RECOGNIZER_FLAG:
                    TensorModel.UseFakeRecognizer = true;
                    break;
                default:
                    Console.Error.WriteLine($"soak: bad argument '{args[i]}'. Usage: soak [--races N] [--seed N] [{TensorModel.FAKE_RECOGNIZER_FLAG}]");
                    return 2;
            }
        }
        if (Environment.GetEnvironmentVariable(TIERING) != "0") return RunUntiered(args);
        Resources.Configure(ToolPaths.ContentFolder(), ToolPaths.PreparedFolder());
        Console.WriteLine($"soak: {races} autoplay races headless (seed {seed})");
        var result = SoakRun.Play(races, seed, sample =>
        {
            if (sample.Race % 10 == 0 || sample.Race == races)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  race {sample.Race,5}: {sample.OtherObjects} objects + {sample.LevelObjects} in the level, {sample.Subscribers} subscriptions, {sample.ResidentBytes / 1048576.0:0.0} MB resident, {sample.ManagedBytes / 1048576.0:0.0} MB managed"));
        });
        Print(result);
        return result.Passed && result.RssGrowthPercent is not > RSS_GROWTH_BUDGET_PERCENT ? 0 : 1;
    }

    /// <summary>Runs this same command again in a child process with tiering off; its output is ours.</summary>
    private int RunUntiered(string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("No process path.")) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(typeof(SoakCommand).Assembly.Location);
        info.ArgumentList.Add(Name);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment[TIERING] = "0";
        using var child = Process.Start(info) ?? throw new InvalidOperationException("The soak process did not start.");
        child.WaitForExit();
        return child.ExitCode;
    }

    private static void Print(SoakResult result)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {result.Samples.Count}/{result.RacesWanted} races in {result.Elapsed.TotalMinutes:0.0} min ({result.RacesRestarted} restarted and {result.RacesQuit} quit on the way), {result.Errors} errors, {result.Warnings} warnings logged"));
        foreach (var message in result.ErrorMessages) Console.WriteLine("  error: " + message);
        if (result.Exception is not null) Console.WriteLine("  exception: " + result.Exception);
        foreach (var leak in result.Leaks.Take(10)) Console.WriteLine("  left behind: " + leak);
        if (result.RssGrowthPercent is { } growth)
            Console.WriteLine(new BenchFigure("soak-rss-growth", growth, "%", RSS_GROWTH_BUDGET_PERCENT).ToLine());
        var passed = result.Passed && result.RssGrowthPercent is not > RSS_GROWTH_BUDGET_PERCENT;
        Console.WriteLine(passed ? "soak: pass" : "soak: FAIL");
    }
}
