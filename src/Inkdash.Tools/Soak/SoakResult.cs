using System.Globalization;

namespace Inkdash.Tools.Soak;

/// <summary>
/// What a soak found. At the start screen the next level is already built, and its size varies with its
/// stages and with the looks the racers wear; whatever a race leaves behind, though, outlives its level
/// and so shows among the other objects, which must stay as they were after the first race. Subscriptions
/// are compared with the first sample of a level with as many stages (each stage subscribes its parts).
/// Memory is compared from race <see cref="RSS_FROM_RACE"/> (after warm-up) to the last race.
/// </summary>
public sealed class SoakResult
{
    public const int RSS_FROM_RACE = 10;

    public required IReadOnlyList<SoakSample> Samples { get; init; }
    public required int RacesWanted { get; init; }
    public int Errors { get; init; }
    public int Warnings { get; init; }

    /// <summary>Races left on the way from the pause panel before they were raced out.</summary>
    public int RacesRestarted { get; init; }
    public int RacesQuit { get; init; }
    public IReadOnlyList<string> ErrorMessages { get; init; } = [];
    public string? Exception { get; init; }
    public required TimeSpan Elapsed { get; init; }

    public IReadOnlyList<string> Leaks
    {
        get
        {
            var leaks = new List<string>();
            if (Samples.Count == 0) return leaks;
            var first = Samples[0];
            foreach (var s in Samples.Skip(1).Where(s => s.OtherObjects > first.OtherObjects))
                leaks.Add(string.Create(CultureInfo.InvariantCulture, $"race {s.Race}: {s.OtherObjects} objects outside the level (race {first.Race}: {first.OtherObjects})"));
            foreach (var g in Samples.GroupBy(s => s.StageCount))
                foreach (var s in g.Skip(1).Where(s => s.Subscribers > g.First().Subscribers))
                    leaks.Add(string.Create(CultureInfo.InvariantCulture,
                        $"race {s.Race}: {s.Subscribers} subscriptions (race {g.First().Race} with {g.Key} stages: {g.First().Subscribers})"));
            return leaks;
        }
    }

    /// <summary>Resident memory growth in percent from race 10 (or the first race of a short run) to the last; null with fewer than two races.</summary>
    public double? RssGrowthPercent
    {
        get
        {
            if (Samples.Count < 2) return null;
            var from = Samples.FirstOrDefault(s => s.Race == RSS_FROM_RACE);
            if (from.Race == 0 || from.Race == Samples[^1].Race) from = Samples[0];
            return (Samples[^1].ResidentBytes - from.ResidentBytes) * 100.0 / from.ResidentBytes;
        }
    }

    public bool Passed => Exception is null && Errors == 0 && Samples.Count == RacesWanted && Leaks.Count == 0;
}
