using System.Globalization;
using Inkdash.Engine.Hosting;
using Inkdash.Game;
using Inkdash.Tools.Bench;
using Inkdash.Tools.Prepare;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Tools.Soak;

/// <summary>
/// `soak [--races N] [--seed N] [--fake-recognizer]`: plays N autoplay races headless (1,000 by default)
/// and fails on any exception, error log entry, or scene objects or subscriptions left behind; prints the
/// resident-memory growth from race 10 to the last as the `soak-rss-growth` figure (budget 10 %).
/// </summary>
public sealed class SoakCommand : IToolCommand
{
    public const double RSS_GROWTH_BUDGET_PERCENT = 10;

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
        Resources.Configure(ToolPaths.ContentFolder(), ToolPaths.PreparedFolder());
        LaunchOptions.Current = new LaunchOptions();
        Console.WriteLine($"soak: {races} autoplay races headless (seed {seed})");
        var result = SoakRun.Play(races, seed, sample =>
        {
            if (sample.Race % 10 == 0 || sample.Race == races)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  race {sample.Race,5}: {sample.OtherObjects} objects + {sample.LevelObjects} in the level, {sample.Subscribers} subscriptions, {sample.ResidentBytes / 1048576.0:0.0} MB resident"));
        });
        Print(result);
        return result.Passed && result.RssGrowthPercent is not > RSS_GROWTH_BUDGET_PERCENT ? 0 : 1;
    }

    private static void Print(SoakResult result)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {result.Samples.Count}/{result.RacesWanted} races in {result.Elapsed.TotalMinutes:0.0} min, {result.Errors} errors, {result.Warnings} warnings logged"));
        foreach (var message in result.ErrorMessages) Console.WriteLine("  error: " + message);
        if (result.Exception is not null) Console.WriteLine("  exception: " + result.Exception);
        foreach (var leak in result.Leaks.Take(10)) Console.WriteLine("  left behind: " + leak);
        if (result.RssGrowthPercent is { } growth)
            Console.WriteLine(new BenchFigure("soak-rss-growth", growth, "%", RSS_GROWTH_BUDGET_PERCENT).ToLine());
        Console.WriteLine(result.Passed ? "soak: pass" : "soak: FAIL");
    }
}
