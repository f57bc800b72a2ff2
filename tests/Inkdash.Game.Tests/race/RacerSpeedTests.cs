/*
 * Checks the animator speed that racers run at, with the difficulty stored before boot and the
 * upgrade set before the race starts.
 */
using BRCore;

namespace Inkdash.Game.Tests.race;

public sealed class RacerSpeedTests
{
    [Fact]
    public void Opponents_run_at_the_upgrade_times_their_own_factor_and_the_stored_difficulty_the_player_at_the_upgrade_alone()
    {
        using var bed = new RaceTestBed(level: 2, beforeBoot: () => Brindle.SetFloat(GameManager.KEY_GLOBAL_DIFFICULTY, 2f));
        // Has to follow the bed's constructor, which sets this to 1.
        RaceTuning.SpeedUpgradeValue = () => 1.5f;
        bed.StartRace();
        bed.Step();

        var difficulty = GameManager.GetGlobalDifficultyMulti();
        Assert.Equal(2f, difficulty);
        var ai = RaceTuning.AISettings;
        Assert.Equal(3, bed.Race.RaceAI.Count);
        // Dividing out 1.5 × 2 = 3 leaves the opponent's own factor, which must lie within the AI
        // settings' range.
        Assert.All(bed.Race.RaceAI, racer =>
            Assert.InRange(Speed(racer) / (1.5f * difficulty), ai.minSpeedMulti - 1e-4f, ai.maxSpeedMulti + 1e-4f));
        Assert.Equal(1.5f, Speed(bed.Player));
    }

    private static float Speed(RaceController racer)
    {
        Assert.Equal(RaceState.RACING, racer.CurrentRaceState);
        return racer.m_uiAnimator!.GetAnimator()!.Speed;
    }
}
