/*
 * Opens the result screen over a booted level, collects with a given place, and compares the
 * stages before and after.
 */
using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.ui;

/// <summary>Collecting the result moves on: a win builds the next level, any other place retries the same track.</summary>
public sealed class CollectOutcomeTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void Collecting_builds_the_next_level_after_a_win_and_keeps_the_stages_for_a_retry(int place, bool stagesKept)
    {
        using var bed = new RaceTestBed(level: 3);
        // Copied, so the old stages can still be examined after a rebuild.
        var before = bed.Stages.Stages.ToList();
        var result = Assert.IsType<LevelCompleteScreen>(GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE));
        // Places count from zero, so 0 is the win and 1 and 3 are losses.
        result.Config(100, place);

        result.OnCollect();
        bed.StepSeconds(0.1f);

        var after = bed.Stages.Stages;
        if (stagesKept)
        {
            Assert.Equal(before, after);
            Assert.All(after, s => Assert.False(s.IsDestroyed));
        }
        else
        {
            Assert.All(before, s => Assert.True(s.IsDestroyed));
        }
        // Either way, a player must be there for the next race.
        Assert.NotNull(bed.Race.PlayerController);
    }
}
