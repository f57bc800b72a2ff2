/*
 * Follows levels, experience, coins and best scores through play and across restarts. Tests act on
 * the managers' static instances, listen to their static events, and then restart the game to see
 * what was stored. QuitAndRestart allows the save on quit, while Game.Restart keeps only what was
 * saved during play. Handlers are removed in finally blocks because the events outlive the game.
 */
using BRCore;
using BRGameplay;

namespace Inkdash.Game.Tests.economy;

public sealed class ProgressionTests
{
    [Fact]
    public void A_win_completes_the_level_once_and_survives_a_restart()
    {
        using var game = new EconomyGame();
        var completed = 0;
        void Count() => completed++;
        GameProgressManager.LevelCompleted += Count;
        try
        {
            Assert.Equal((0, 0), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
            // With a level size of one, the first stage already completes the level, so the stage
            // returns to 0 and the event fires once.
            Assert.True(GameProgressManager.Instance!.CompleteStage(1, -1));
            Assert.Equal((1, 0, 1), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage, completed));
        }
        finally
        {
            GameProgressManager.LevelCompleted -= Count;
        }
        game.QuitAndRestart();
        Assert.Equal(1, GameProgressManager.CurrentLevel);
    }

    /// <summary>
    /// With size 3 the third stage completes the level and resets the stage to 0. A size of 0 or -1
    /// completes nothing, so stages simply keep counting.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { false, false, true }, 1, 0)]
    [InlineData(0, new[] { false, false }, 0, 2)]
    [InlineData(-1, new[] { false }, 0, 1)]
    public void Stages_count_up_to_the_level_size(int levelSize, bool[] completes, int level, int stage)
    {
        using var game = new EconomyGame();
        foreach (var expected in completes) Assert.Equal(expected, GameProgressManager.Instance!.CompleteStage(levelSize));
        Assert.Equal((level, stage), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
    }

    [Fact]
    public void Experience_announces_the_level_up_then_the_progress_and_is_restored_after_a_restart()
    {
        using var game = new EconomyGame();
        var heard = new List<string>();
        void Up(int level, int reward) => heard.Add($"level {level} reward {reward}");
        // Reads the store while the event is raised, which shows that the XP was written before
        // the progress was announced.
        void Progress(float p) => heard.Add($"progress {p:0.000} stored {Stored(ExperienceManager.CURRENT_XP)}");
        ExperienceManager.LevelUp += Up;
        ExperienceManager.XPChanged += Progress;
        try
        {
            ExperienceManager.Instance!.GiveXP(120);
        }
        finally
        {
            ExperienceManager.LevelUp -= Up;
            ExperienceManager.XPChanged -= Progress;
        }
        // The shipped curve: 100 XP leaves level 0, 250 leaves level 1 (reward 5).
        Assert.Equal(["level 1 reward 5", "progress 0.133 stored 120"], heard);
        game.QuitAndRestart();
        // The XP is the running total of 120, not the 20 gained since level 1, and the level comes
        // back with it.
        Assert.Equal((1, 120), (ExperienceManager.Instance!.Level, ExperienceManager.Instance.CurrentXP));
        Assert.Equal(20f / 150, ExperienceManager.Instance.CurrentXPNormalized, 4);
    }

    /// <summary>
    /// One gain can reach several levels here: 300 passes both 100 and 250, so two level-ups are
    /// announced and 5 + 10 = 15 coins are paid.
    /// </summary>
    [Theory]
    [InlineData(120, new[] { "level 1 reward 5" }, 5)]
    [InlineData(300, new[] { "level 1 reward 5", "level 2 reward 10" }, 15)]
    [InlineData(99, new string[0], 0)]
    public void Every_level_reached_pays_its_coins_and_is_saved_at_once(int xp, string[] levelUps, long coins)
    {
        using var game = new EconomyGame();
        var heard = new List<string>();
        void Up(int level, int reward) => heard.Add($"level {level} reward {reward}");
        ExperienceManager.LevelUp += Up;
        try
        {
            ExperienceManager.Instance!.GiveXP(xp);
        }
        finally
        {
            ExperienceManager.LevelUp -= Up;
        }
        Assert.Equal(levelUps, heard);
        Assert.Equal(coins, game.Bank.Money);
        // Killed without the quit's save: the reward's own save must already hold coins and level.
        game.Game.Restart();
        Assert.Equal((coins, levelUps.Length), (SimpleBank.Instance!.Money, ExperienceManager.Instance!.Level));
    }

    [Fact]
    public void Experience_that_is_not_kept_between_boots_starts_over()
    {
        // Only ExperienceManager is booted, with saving switched off; even a proper quit must then
        // leave nothing to restore.
        using var game = new EconomyGame([StartupEntry.Of<ExperienceManager>(m => m.m_saveBetweenBoots = false)]);
        ExperienceManager.Instance!.GiveXP(500);
        game.QuitAndRestart();
        Assert.Equal((0, 0), (ExperienceManager.Instance!.Level, ExperienceManager.Instance.CurrentXP));
    }

    [Fact]
    public void Best_scores_are_kept_per_placement_and_the_empty_placement_is_its_own()
    {
        using var game = new EconomyGame();
        var scores = ScoreManager.Instance!;
        scores.UpdateScores();
        Assert.Equal(0, scores.BestScore);
        scores.AddScore(40);
        // Folds the current score into the bests and resets it to 0. The 25 added next therefore
        // counts alone, not as 65, and the best stays at 40.
        scores.UpdateScores();
        scores.AddScore(25);
        scores.UpdateScores();
        Assert.Equal((40, 40, 0), (scores.BestScore, scores.BestSessionScore, scores.Score));
        // The bare key belongs to the empty placement. Writing 7 there changes GetBestScore() but
        // leaves the default placement at 40.
        Orrery.Instance.Core.Store!.Settings.SetInt(ScoreManager.BEST_SCORE_KEY, 7);
        Assert.Equal(7, scores.GetBestScore());
        Assert.Equal(40, scores.GetBestScore(ScoreManager.DEFAULT));
        game.QuitAndRestart();
        Assert.Equal(40, ScoreManager.Instance!.BestScore);
    }

    /// <summary>
    /// Goes straight to the settings store, past the managers; a missing key reads as 0.
    /// </summary>
    private static int Stored(string key) => Orrery.Instance.Core.Store!.Settings.GetInt(key, 0);
}
