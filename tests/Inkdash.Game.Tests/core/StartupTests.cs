/*
 * Boots the game headless and checks what start-up, saving, pausing and quitting promise. Most
 * tests create a TestGame, which boots in its constructor, then write and read through the static
 * Brindle facade, and Restart to see what reached the data folder. The probe singletons stand in
 * for the real managers and log their Init calls to one shared static list, which has to be
 * cleared before a boot that uses it. Engine state such as Orrery, Log and Brindle is static, so a
 * test that changes it directly must also undo it or start from a reset.
 */
using BRCore;
using BRCore.SaveData;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.core;

public sealed class StartupTests
{
    /// <summary>Records every Init in order; the probes' Init reach for the managers before them.</summary>
    private static readonly List<string> s_inits = [];

    private sealed class FirstProbe : MonoSingleton<FirstProbe>
    {
        protected override void Init() => s_inits.Add(nameof(FirstProbe));
    }

    /// <summary>
    /// Sits in the middle of the list to check both directions: its Init needs the probe before it,
    /// and the probe after it needs this one.
    /// </summary>
    private sealed class SecondProbe : MonoSingleton<SecondProbe>
    {
        protected override void Init()
        {
            s_inits.Add(nameof(SecondProbe));
            Assert.NotNull(FirstProbe.Instance);
            // Doubles as the check that the store is open during Init: without a running game the
            // same write is ignored, and the later read would return its default 0 instead of 7.
            Brindle.SetInt("num_times_not_upgraded", 7);
        }
    }

    private sealed class ThirdProbe : MonoSingleton<ThirdProbe>
    {
        protected override void Init()
        {
            s_inits.Add(nameof(ThirdProbe));
            Assert.NotNull(SecondProbe.Instance);
        }
    }

    /// <summary>
    /// Has the shape TestGame expects for its options factory, which runs once per boot, so a
    /// Restart would ask for the same three entries again in the new world.
    /// </summary>
    private static GameBootOptions ProbeOrder(World world, string folder) => new()
    {
        World = world,
        DataFolder = folder,
        ExecutionOrder = [StartupEntry.Of<FirstProbe>(), StartupEntry.Of<SecondProbe>(), StartupEntry.Of<ThirdProbe>()],
    };

    [Fact]
    public void Managers_initialise_once_in_list_order_with_the_store_ready()
    {
        s_inits.Clear();
        using var game = new TestGame(ProbeOrder);
        game.Host.Step(3);
        // Asking for the instances again after three steps must not run Init a second time; a
        // repeat would add a fourth name to the list and fail the comparison.
        _ = FirstProbe.Instance;
        _ = ThirdProbe.Instance;
        Assert.Equal([nameof(FirstProbe), nameof(SecondProbe), nameof(ThirdProbe)], s_inits);
        Assert.Equal(7, Brindle.GetInt("num_times_not_upgraded", 0));
        Assert.All(game.Boot.SceneExecutionOrder, o => Assert.True(o.ActiveInHierarchy));
    }

    [Fact]
    public void Before_start_up_Brindle_reads_defaults_and_ignores_writes_and_saves()
    {
        // Puts the process in the state before any boot, whichever test ran earlier.
        Orrery.Reset();
        Brindle.SetInt("num_times_not_upgraded", 3);
        Brindle.Save();
        // The ignored write of 3 shows here: the read gives back the caller's default of 5, not 3
        // and not 0. The remaining calls need only return without throwing, with an empty list or
        // null where a result is expected.
        Assert.Equal(5, Brindle.GetInt("num_times_not_upgraded", 5));
        Assert.Equal(4L, Brindle.GetLong("simple_bank_money", 4));
        Assert.Empty(Brindle.GetList<string>("unlocked_items"));
        Assert.Null(Brindle.ShowPopUpInfo(null, "text"));
        Brindle.TriggerHaptics(BRHaptics.HapticType.LIGHT);
        Brindle.PlaySFX(null);
    }

    [Fact]
    public void Values_written_through_Brindle_survive_a_save_and_restart()
    {
        using var game = new TestGame();
        // Larger than int.MaxValue (2,147,483,647), so a store that narrows longs to 32 bits would
        // lose it.
        Brindle.SetLong("simple_bank_money", 5_000_000_000L);
        Brindle.SetInt("progress_manager_level", int.MaxValue);
        Brindle.SetFloat("ai_global_difficulty_multi", 1.5f);
        Brindle.SetFloat("progress_reward_current_progress", 2f, "reward_a");
        Brindle.SetBool("tutorial_finished", true);
        // Shares its key with the next write and differs only in the last argument. Reading back 3
        // and 1 proves that the pair of strings identifies a value, so these strings must match
        // the reads below exactly.
        Brindle.SetInt("upgrade_manager_upgrade", 3, "upgrgade_speed");
        Brindle.SetInt("upgrade_manager_upgrade", 1, "offline_earnings");
        // The quotes and the accented letter test escaping and text encoding on the way through
        // the file.
        Brindle.SetString("current_cosmetic", "hat \"red\" é", "hats");
        Brindle.SetList("unlocked_items", new List<string> { "a", "b" }, "hats");
        Brindle.SetDictionary("prize_box_keys", new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 });
        // The key has no value yet, so the increment starts from zero and returns 1.
        Assert.Equal(1, Brindle.IncrementAndSetInt("CURRENT_WORD_INDEX"));
        Brindle.Save();

        game.Restart();

        Assert.Equal(5_000_000_000L, Brindle.GetLong("simple_bank_money", 0));
        Assert.Equal(int.MaxValue, Brindle.GetInt("progress_manager_level", 0));
        Assert.Equal(1.5f, Brindle.GetFloat("ai_global_difficulty_multi", 0));
        Assert.Equal(2f, Brindle.GetFloat("progress_reward_current_progress", 0, "reward_a"));
        Assert.True(Brindle.GetBool("tutorial_finished", false));
        Assert.Equal(3, Brindle.GetInt("upgrade_manager_upgrade", 0, "upgrgade_speed"));
        Assert.Equal(1, Brindle.GetInt("upgrade_manager_upgrade", 0, "offline_earnings"));
        Assert.Equal("hat \"red\" é", Brindle.GetString("current_cosmetic", "", "hats"));
        Assert.Equal(["a", "b"], Brindle.GetList<string>("unlocked_items", "hats"));
        Assert.Equal(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }, Brindle.GetDictionary<string, int>("prize_box_keys"));
        Assert.Equal(1, Brindle.GetInt("CURRENT_WORD_INDEX", 0));
        // The test never writes this key; start-up counts it. The first boot's 1 was kept by the
        // Save above, and the second boot raised it to 2.
        Assert.Equal(2, Brindle.GetInt("stats_boot_count", 0));
    }

    [Fact]
    public void Writes_that_were_not_saved_are_gone_after_a_restart()
    {
        using var game = new TestGame();
        Brindle.SetInt("num_times_not_upgraded", 4);
        // Restart disposes the host without saving, so the 4 exists only in the memory of the run
        // that ended and the new boot finds no value.
        game.Restart();
        Assert.Equal(0, Brindle.GetInt("num_times_not_upgraded", 0));
    }

    [Fact]
    public void Pausing_saves_between_the_pause_notifications_resuming_and_running_do_not()
    {
        using var game = new TestGame();
        var settings = game.Boot.SaveDataManager!.Settings;
        var seen = new List<string>();
        var core = Orrery.Instance.Core;
        // The two handlers bracket the save. Each notes whether any bucket still has unsaved
        // changes at that moment, and the low one also whether the file exists yet.
        core.PauseHighPriority += p => seen.Add($"high {p} dirty={core.Store!.Buckets.Any(b => b.NeedsSaveToDisk)}");
        core.PauseLowPriority += p => seen.Add($"low {p} dirty={core.Store!.Buckets.Any(b => b.NeedsSaveToDisk)} file={File.Exists(settings.FilePath)}");

        Brindle.SetBool("tutorial_finished", true);
        game.Host.World.SendApplicationPause(false);
        Assert.False(File.Exists(settings.FilePath));
        game.Host.World.SendApplicationPause(true);

        // Resuming (False) leaves the data dirty and writes no file. Pausing (True) is still dirty
        // at the high notification but clean at the low one, with the file on disk, so the save
        // ran between the two.
        Assert.Equal(["high False dirty=True", "low False dirty=True file=False", "high True dirty=True", "low True dirty=False file=True"], seen);
    }

    [Fact]
    public void Quitting_saves_and_stops_new_singletons()
    {
        using var game = new TestGame();
        Brindle.SetInt("num_times_not_upgraded", 2);
        game.Host.World.SendApplicationQuit();
        // This must be the first use of UnusedProbe. An instance made before the quit could be
        // handed back and would say nothing about creating new ones.
        Assert.Null(UnusedProbe.Instance);
        game.Restart();
        Assert.Equal(2, Brindle.GetInt("num_times_not_upgraded", 0));
    }

    private sealed class UnusedProbe : MonoSingleton<UnusedProbe>;

    [Fact]
    public void A_second_boot_in_the_same_world_keeps_the_first_one_in_charge()
    {
        using var game = new TestGame();
        var store = Orrery.Instance.Core.Store;
        // Same world and same folder as the running game. The second call has to return the
        // existing Bootstrap and leave its store in place, since a fresh store would drop values
        // not yet saved.
        var second = GameBoot.Start(game.Options(game.DataFolder));
        game.Host.Step();
        Assert.Same(game.Boot, second);
        Assert.Same(store, Orrery.Instance.Core.Store);
        Assert.Single(game.Host.World.Objects, o => o.Name == nameof(Bootstrap));
    }

    [Fact]
    public void The_game_execution_order_starts_every_manager_in_its_own_object_without_errors()
    {
        var log = new MemoryLogSink();
        // Added before the boot so that errors logged during start-up are counted, and removed in
        // the finally block because the sink list outlives this test.
        Log.AddSink(log);
        try
        {
            using var game = new TestGame();
            game.Host.Step(2);
            // A manager used by an earlier one's Init would have been created as a temporary instance,
            // and its own scene component destroyed as a duplicate.
            var components = game.Host.World.Objects.SelectMany(o => o.Components).ToList();
            // Looks the property up by name because each MonoSingleton<T> is a different closed
            // type with no common type used here. A component without such a public property
            // yields null and is left out.
            Assert.Empty(components.Where(c => c.GetType().GetProperty("isTemporaryInstance")?.GetValue(c) is true).Select(c => c.GetType().Name));
            Assert.All(game.Boot.SceneExecutionOrder, o => Assert.All(o.Components, c => Assert.False(c.IsDestroyed, c.GetType().Name)));
            Assert.Equal(StartupOrder.Managers.Count, game.Boot.SceneExecutionOrder.Count);
            Assert.Equal(0, log.Count(LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
