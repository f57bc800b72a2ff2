/*
 * Tests the race bookkeeping: the first screen, the difficulty multiplier that grows with race
 * starts, the earnings for each finishing place, and the checks on settings assets. Each test gets
 * its own TestGame, and Restart on it plays the part of a new run over the saved values. Tests
 * replace the settings held by ClientGameSettings.Instance, then drive GameManager and read the
 * results back from it or from the stored keys.
 */
using BRCore;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Game.Tests.core;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static GameManager Manager => GameManager.Instance!;

    /// <summary>
    /// Replaces the AI settings of the running game only, which is why a test that restarts calls
    /// it again before it starts more races.
    /// </summary>
    private static void UseAi(int threshold, float min = 1f, float increase = 0.5f) =>
        ClientGameSettings.Instance!.aiSettings = new ClientAISettings
        {
            minGlobalDifficultyMulti = min,
            globalDifficultyMultiIncrease = increase,
            numTimesNoUpgradeBeforeDiffIncrease = threshold,
        };

    /// <summary>
    /// Reads the multiplier after each StartRace, so entry i is the value in force for that race.
    /// Starts add up across calls within a run.
    /// </summary>
    private static float[] Starts(int count)
    {
        var seen = new float[count];
        for (var i = 0; i < count; i++)
        {
            Manager.StartRace();
            seen[i] = GameManager.GetGlobalDifficultyMulti();
        }
        return seen;
    }

    [Fact]
    public void A_new_player_opens_on_the_tutorial_race_and_later_on_the_start_screen()
    {
        Assert.Equal(GameScreenManager.ScreenID.GAME_SCREEN, GameScreenFlow.GetFirstScreen());
        Brindle.SetBool(GameManager.KEY_TUTORIAL_FINISHED, true);
        Brindle.Save();
        _game.Restart();
        Assert.Equal(GameScreenManager.ScreenID.START_SCREEN, GameScreenFlow.GetFirstScreen());
    }

    [Fact]
    public void The_multiplier_grows_from_the_threshold_start_on_and_resets_on_a_speed_upgrade_for_the_rest_of_the_run()
    {
        UseAi(threshold: 3);
        // With a threshold of 3, starts one and two leave the multiplier at 1; the third adds 0.5
        // for 1.5, and the next two give 2 and 2.5.
        Assert.Equal([1f, 1f, 1.5f, 2f, 2.5f], Starts(5));

        // An upgrade other than speed leaves both the multiplier and the count of five starts
        // alone.
        Manager.OnUpgradeUpgraded(GameManager.OFFLINE_EARNINGS_UPGRADE);
        Assert.Equal(2.5f, GameManager.GetGlobalDifficultyMulti());
        Assert.Equal(5, Brindle.GetInt(GameManager.KEY_TIMES_NOT_UPGRADED, 0));

        Manager.OnUpgradeUpgraded(GameManager.SPEED_UPGRADE);
        // Four starts would pass the threshold of 3, yet the value stays at 1 and the count at 0:
        // a speed upgrade stops growth for this run and doesn't just restart the count. After the
        // restart below, the third start grows it again.
        Assert.Equal([1f, 1f, 1f, 1f], Starts(4));
        Assert.Equal(0, Brindle.GetInt(GameManager.KEY_TIMES_NOT_UPGRADED, 0));

        Brindle.Save();
        _game.Restart();
        UseAi(threshold: 3);
        Assert.Equal([1f, 1f, 1.5f], Starts(3));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(1e12f, 3f)]
    public void A_stored_multiplier_outside_the_settings_range_reads_as_its_nearest_end(float stored, float read)
    {
        UseAi(threshold: 3);
        // Written straight to the store, past any check at race start, so the limits must be
        // applied on reading. 1e12 reads as 3, while 2.5 lies inside the range and is kept.
        Brindle.SetFloat(GameManager.KEY_GLOBAL_DIFFICULTY, stored);
        Assert.Equal(read, GameManager.GetGlobalDifficultyMulti());
    }

    [Fact]
    public void With_a_zero_threshold_the_multiplier_grows_at_every_start_even_after_a_speed_upgrade()
    {
        UseAi(threshold: 0, min: 2f, increase: 0.25f);
        Manager.OnUpgradeUpgraded(GameManager.SPEED_UPGRADE);
        Assert.Equal([2.25f, 2.5f], Starts(2));
    }

    [Fact]
    public void A_race_start_raises_GameStarted_after_the_bookkeeping()
    {
        UseAi(threshold: 1);
        var seen = new List<float>();
        // Samples the multiplier at the moment of the event. With a threshold of 1 the first start
        // already raises it to 1.5; a 1 here would mean the event came too early.
        Action onStarted = () => seen.Add(GameManager.GetGlobalDifficultyMulti());
        GameplayEvents.GameStarted += onStarted;
        try
        {
            Manager.StartRace();
        }
        finally
        {
            GameplayEvents.GameStarted -= onStarted;
        }
        Assert.Equal([1.5f], seen);
    }

    /// <summary>
    /// Columns are base amount, increase per level, level, multiplier per place and expected coins.
    /// First row: 100 + 3 × 12.5 = 137.5, cut to 137; half of that is 68.5, cut to 68.
    /// </summary>
    public static TheoryData<long, float, int, float[], long[]> Earnings => new()
    {
        { 100, 12.5f, 3, [1f, 0.5f, 0.25f, 0.1f], [137, 68, 34, 13] },
        // 10.9 is truncated to 10 before the factor: 10 × 0.95 = 9.5 → 9 (not 10.355 → 10).
        { 10, 0.9f, 1, [0.95f, 0.5f, 0.25f, 0f], [9, 5, 2, 0] },
        { 50, 0f, 0, [1f, 0.5f, 0.25f, 0.1f], [50, 25, 12, 5] },
    };

    [Theory]
    [MemberData(nameof(Earnings))]
    public void Earnings_truncate_the_level_amount_and_the_product(long baseAmount, float increase, int level, float[] multipliers, long[] expected)
    {
        ClientGameSettings.Instance!.gameplaySettings = new ClientGameplaySettings
        {
            baseAmountOfEarnings = baseAmount,
            levelEarningsIncrease = increase,
            positionMultipliers = multipliers,
        };
        GameProgressManager.Instance!.OverrideLevel(level);
        Assert.Equal(expected, Enumerable.Range(0, 4).Select(Manager.GetEarnignsForLevel));
        // Place 4 lies past the last multiplier and earns 0 instead of throwing.
        Assert.Equal(0, Manager.GetEarnignsForLevel(4));
    }

    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(1999, 1)]
    [InlineData(2500, 2)]
    public void The_race_end_delay_is_waited_in_whole_seconds(long milliseconds, long seconds) =>
        Assert.Equal(seconds, new ClientGameplaySettings { raceEndDelay = milliseconds }.RaceEndDelaySeconds);

    [Fact]
    public void The_authored_settings_assets_are_usable()
    {
        Assert.Null(Resources.Load<ClientGameplaySettings>(ClientGameplaySettings.ASSET_PATH)!.Problem());
        Assert.Null(Resources.Load<ClientAISettings>(ClientAISettings.ASSET_PATH)!.Problem());
    }

    [Fact]
    public void An_unusable_settings_asset_is_logged_and_replaced_by_built_in_values()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Two multipliers are too few for the four lanes. The restart makes the game load this
            // asset, reject it and use its built-in values.
            Resources.Register(ClientGameplaySettings.ASSET_PATH, new ClientGameplaySettings { positionMultipliers = [1f, 0.5f] });
            _game.Restart();
            Assert.Equal(GameManager.NUM_LANES, ClientGameSettings.Instance!.gameplaySettings.positionMultipliers.Length);
            Assert.True(log.Contains("positionMultipliers must hold 4 entries"));
        }
        finally
        {
            // Log sinks and resources are static, so both are put back even when an assert fails.
            Log.RemoveSink(log);
            Resources.Configure(TestGame.ContentFolder);
        }
    }
}
