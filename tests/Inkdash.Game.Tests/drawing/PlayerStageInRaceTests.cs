/*
 * Checks the static PlayerStage lookups against a running race: the word pair must equal the
 * options of the stage the player is on, and the tutorial must count as active exactly when it is
 * not finished.
 */
using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.drawing;

public sealed class PlayerStageInRaceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_race_the_lookups_answer_the_player_stage_words_and_the_tutorial_flag(bool tutorialFinished)
    {
        using var bed = new RaceTestBed(tutorialFinished: tutorialFinished);
        var words = bed.Stages.GetStageController(bed.Player.CurrentRaceStage)!.GetStageDrawingOptions();

        Assert.NotEmpty(words!);
        Assert.Equal(words, PlayerStage.CurrentWordPair());
        Assert.Equal(!tutorialFinished, PlayerStage.TutorialActive);
        Assert.True(PlayerStage.IsPlayer(bed.Player));
    }
}
