using System.Globalization;

namespace Inkdash.Tools.Soak;

/// <summary>
/// What a soak found. Scene objects and subscriptions are compared like with like: at the start screen
/// the next level is already built, so each sample is held against the first one of a level with as many stages.
/// Memory is compared from race <see cref="RSS_FROM_RACE"/> (after warm-up) to the last race.
/// </summary>
public sealed class SoakResult
{
    public const int RSS_FROM_RACE = 10;

    public required IReadOnlyList<SoakSample> Samples { get; init; }
    public required int RacesWanted { get; init; }
    public int Errors { get; init; }
    public int Warnings { get; init; }
    public IReadOnlyList<string> ErrorMessages { get; init; } = [];
    public string? Exception { get; init; }
    public required TimeSpan Elapsed { get; init; }

    public IReadOnlyList<string> Leaks =>
        Samples.GroupBy(s => s.StageCount)
            .SelectMany(g => g.Skip(1).Where(s => s.Objects > g.First().Objects || s.Subscribers > g.First().Subscribers)
                .Select(s => string.Create(CultureInfo.InvariantCulture,
                    $"race {s.Race}: {s.Objects} objects, {s.Subscribers} subscriptions (race {g.First().Race} with {g.Key} stages: {g.First().Objects}, {g.First().Subscribers})")))
            .ToList();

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
