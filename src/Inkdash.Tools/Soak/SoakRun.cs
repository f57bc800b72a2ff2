using System.Diagnostics;
using Inkdash.Autoplay;
using Inkdash.Engine.Core;
using Inkdash.Game;

namespace Inkdash.Tools.Soak;

/// <summary>
/// Consecutive autoplay races in this process with no window (the game's clock is the step count):
/// after each race, back at the start screen, it samples scene objects, event subscriptions and
/// resident memory; it counts error log entries and catches anything thrown. A new player's first
/// session (the tutorial and one race) comes first, unsampled; the sampled races are then played by
/// that player coming back, whose game opens on the start screen with the level's sketches still loading.
/// Some races are restarted or quit on the way, so leaving a race is checked for leaks too.
/// </summary>
public static class SoakRun
{
    /// <summary>Every so many races is left once from the pause panel (restart and quit by turns) before it is raced out.</summary>
    public const int LEAVE_EVERY = 2;

    /// <summary>Content roots must be configured (Resources.Configure) first.</summary>
    public static SoakResult Play(int races, int seed, Action<SoakSample>? progress = null)
    {
        var data = Directory.CreateTempSubdirectory("inkdash-soak-").FullName;
        var problems = new ProblemLogSink();
        var samples = new List<SoakSample>();
        var watch = Stopwatch.StartNew();
        string? exception = null;
        var (restarted, quit) = (0, 0);
        Log.AddSink(problems);
        try
        {
            using (var first = new HeadlessAutoplay(data, new AutoplayOptions { Races = 1 }, seed))
                if (!first.Run()) exception = "the autoplay got stuck in the new player's first session";
            if (exception is null) (restarted, quit) = PlaySampled(data, races, seed, samples, progress, out exception);
        }
        catch (Exception e)
        {
            exception = e.ToString();
        }
        finally
        {
            Log.RemoveSink(problems);
            Directory.Delete(data, recursive: true);
        }
        return new SoakResult
        {
            Samples = samples,
            RacesWanted = races,
            Errors = problems.Errors,
            Warnings = problems.Warnings,
            RacesRestarted = restarted,
            RacesQuit = quit,
            ErrorMessages = problems.FirstErrors.Select(e => $"[{e.System}] {e.Message}").ToList(),
            Exception = exception,
            Elapsed = watch.Elapsed,
        };
    }

    /// <returns>How many races were restarted and how many quit.</returns>
    private static (int Restarted, int Quit) PlaySampled(string data, int races, int seed, List<SoakSample> samples,
        Action<SoakSample>? progress, out string? exception)
    {
        using var run = new HeadlessAutoplay(data, new AutoplayOptions { Races = races, LeaveEvery = LEAVE_EVERY }, seed);
        run.Driver.RaceCompleted += _ =>
        {
            var sample = Sample(run, samples.Count + 1);
            samples.Add(sample);
            progress?.Invoke(sample);
        };
        exception = run.Run() ? null : $"the autoplay got stuck after {samples.Count} races";
        return (run.Driver.Report.Restarts, run.Driver.Report.Quits);
    }

    private static SoakSample Sample(HeadlessAutoplay run, int race)
    {
        // An aggressive collection also hands free heap back to the system, so resident memory is comparable race to race.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var stages = run.World.FindComponent<StageManager>()?.GetStageCount() ?? 0;
        var level = run.World.FindComponent<LevelManager>()?.m_levelSpawnPoint?.DescendantsAndSelf().Count() ?? 0;
        return new SoakSample(race, stages, level, run.World.ObjectCount - level, GameplayEvents.SubscriberCount, Environment.WorkingSet, GC.GetTotalMemory(false));
    }
}
