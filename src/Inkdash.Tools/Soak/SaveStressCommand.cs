using System.Globalization;
using BRCore;
using Inkdash.Engine.Hosting;

namespace Inkdash.Tools.Soak;

/// <summary>
/// `save-stress --data-dir DIR [--count N]`: boots the game headless and saves progress in a tight
/// loop, printing "saved N" after each save has returned. A test kills the process at random moments
/// and checks that the next start reads at least the last printed progress, intact.
/// With <c>--check</c> it only boots, prints "loaded N NAME" and exits.
/// </summary>
public sealed class SaveStressCommand : IToolCommand
{
    public const string COUNTER_KEY = "GAMES_PLAYED";
    public const string NAME_KEY = "PLAYER_NAME";
    public const string SECOND_BUCKET_KEY = "num_times_not_upgraded";

    public string Name => "save-stress";
    public string Summary => "save progress in a loop (crash-safety tests kill it)";

    public static string NameFor(int counter) => "racer-" + counter.ToString(CultureInfo.InvariantCulture);

    public int Run(string[] args)
    {
        var dataDir = Option(args, "--data-dir");
        if (dataDir is null)
        {
            Console.Error.WriteLine("save-stress needs --data-dir DIR.");
            return 2;
        }
        var countText = Option(args, "--count");
        var count = int.MaxValue;
        if (countText is not null && (!int.TryParse(countText, CultureInfo.InvariantCulture, out count) || count < 0))
        {
            Console.Error.WriteLine($"--count must be a whole number ≥ 0, not '{countText}'.");
            return 2;
        }

        using var host = new HeadlessHost(seed: 1);
        GameBoot.Start(new GameBootOptions { World = host.World, DataFolder = dataDir });
        var loaded = Brindle.GetInt(COUNTER_KEY, 0);
        Console.Out.WriteLine($"loaded {loaded} {Brindle.GetString(NAME_KEY, "")} {Brindle.GetInt(SECOND_BUCKET_KEY, 0)}");
        Console.Out.Flush();
        if (args.Contains("--check")) return 0;

        for (var i = 1; i <= count; i++)
        {
            // Two buckets change together so a torn save would show as a mismatch.
            var next = loaded + i;
            Brindle.SetInt(COUNTER_KEY, next);
            Brindle.SetString(NAME_KEY, NameFor(next));
            Brindle.SetInt(SECOND_BUCKET_KEY, next);
            Brindle.Save();
            Console.Out.WriteLine($"saved {next}");
            Console.Out.Flush();
        }
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
