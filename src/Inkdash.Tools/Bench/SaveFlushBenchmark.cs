using BRCore;
using Inkdash.Engine.Hosting;

namespace Inkdash.Tools.Bench;

/// <summary>
/// `save-flush`: one typical save: values changed in several buckets (bank, progress, difficulty,
/// word rotation, settings), then Brindle.Save re-encodes those buckets and flushes the settings file
/// atomically (temp file synced to disk, swapped in, backup kept). The figure is the median.
/// </summary>
public sealed class SaveFlushBenchmark : IBenchmark
{
    private const int SAMPLES = 300;
    private const int WARMUP_BATCH = 20;

    public IReadOnlyList<string> Figures { get; } = ["save-flush"];

    public IEnumerable<BenchFigure> Run()
    {
        var folder = Directory.CreateTempSubdirectory("inkdash-bench-save-").FullName;
        try
        {
            using var host = new HeadlessHost();
            GameBoot.Start(new GameBootOptions { World = host.World, DataFolder = folder, ExecutionOrder = [] });
            FillTypicalSave();
            Brindle.Save();
            var times = SteadySampler.Measure(i =>
            {
                ChangeSeveralBuckets(i);
                Brindle.Save();
            }, SAMPLES, WARMUP_BATCH);
            yield return new BenchFigure("save-flush", times.Median, "ms", 5, times.Count);
        }
        finally
        {
            Orrery.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A save as a player has it after some weeks: upgrades, cosmetics lists, progress.</summary>
    private static void FillTypicalSave()
    {
        Brindle.SetLong("simple_bank_money", 123_456_789);
        Brindle.SetInt("upgrade_manager_upgrade", 42, "upgrgade_speed");
        Brindle.SetInt("upgrade_manager_upgrade", 17, "offline_earnings");
        Brindle.SetBool("upgrade_purchased", true, "upgrgade_speed");
        Brindle.SetInt("upgrade_afford_cost", 1500, "upgrgade_speed");
        Brindle.SetInt("while_away_time_stamp", 1_766_000_000);
        for (var system = 0; system < 3; system++)
        {
            var items = Enumerable.Range(0, 25).Select(i => $"cosmetic_item_{system}_{i}").ToList();
            Brindle.SetList("unlocked_items", items, $"system{system}");
            Brindle.SetList("seen_cosmetics", items, $"system{system}");
            Brindle.SetString("current_cosmetic", items[3], $"system{system}");
        }
        Brindle.SetBool("tutorial_finished", true);
        Brindle.SetBool("MUSIC_ENABLED", true);
        Brindle.SetBool("haptic_enabled", true);
    }

    private static void ChangeSeveralBuckets(int i)
    {
        Brindle.SetLong("simple_bank_money", 123_456_789L + i);
        Brindle.SetInt("progress_manager_level", i);
        Brindle.SetFloat("ai_global_difficulty_multi", 1f + i * 0.01f);
        Brindle.IncrementAndSetInt("num_times_not_upgraded");
        Brindle.SetInt("CURRENT_WORD_INDEX", i);
        Brindle.SetBool("SFX_ENABLED", i % 2 == 0);
    }
}
