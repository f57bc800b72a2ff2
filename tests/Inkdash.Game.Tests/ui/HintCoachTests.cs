/*
 * Checks when hints come while the player draws, and what asking for new words does to the stage,
 * the ribbon and the hint times. StuckAtTheFirstCanvas starts a race and returns the coach once
 * the player is drawing. From there a test steps the bed's clock and reads the coach's Schedule
 * and button. The swap tests also compare the stage's word options before and after the press.
 */
using BRCore;
using BRUserInterface;

using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.ui;

/// <summary>The hint coach of the game screen over a real race, with the player stuck at the first canvas.</summary>
public sealed class HintCoachTests
{
    private static Screen? Current => ScreenManager.Instance?.GetCurrentScreen();

    private static HintCoach StuckAtTheFirstCanvas(RaceTestBed bed)
    {
        // Set before the race starts so that it holds for the first canvas; 1000 s is far longer
        // than any test here steps.
        bed.PlayerDrawSeconds = _ => 1000f;
        Assert.IsType<StartScreen>(Current).StartGame();
        Assert.True(bed.RunUntil(() => bed.Player.CurrentRaceState == RaceState.DRAWING, 60f), "the player never reached a canvas");
        return Current!.SceneObject.GetComponent<HintCoach>()!;
    }

    private static bool ButtonShown(HintCoach coach) => coach.m_newWordsButton!.ActiveSelf;

    /// <summary>
    /// The first four rows sit half a second either side of the steps at about 12 s and 25 s; a
    /// negative acceptedAt means no guess is accepted. In the last row acceptance at 30 s comes
    /// after the new-words step, so that step stays given but its button is gone.
    /// </summary>
    [Theory]
    [InlineData(11.5f, -1f, HintStep.NONE, false)]
    [InlineData(12.5f, -1f, HintStep.GHOST, false)]
    [InlineData(24.5f, -1f, HintStep.GHOST, false)]
    [InlineData(25.5f, -1f, HintStep.NEW_WORDS, true)]
    [InlineData(40f, 5f, HintStep.NONE, false)]
    [InlineData(40f, 20f, HintStep.GHOST, false)]
    [InlineData(40f, 30f, HintStep.NEW_WORDS, false)]
    public void Hints_come_at_their_times_at_the_canvas_and_stop_at_acceptance(float seconds, float acceptedAt, HintStep given, bool button)
    {
        using var bed = new RaceTestBed(level: 4);
        var coach = StuckAtTheFirstCanvas(bed);
        for (var t = 0f; t < seconds; t += 0.5f)
        {
            // Sent before the step, so with acceptedAt 20 exactly 20 s of drawing have passed. The
            // half-second steps land on each acceptedAt used.
            if (acceptedAt >= 0 && MathF.Abs(t - acceptedAt) < 0.01f) GameplayEvents.SendRobotHasCorrectGuessEvent();
            bed.StepSeconds(0.5f);
        }
        Assert.Equal(given, coach.Schedule.Given);
        Assert.Equal(button, ButtonShown(coach));
    }

    [Fact]
    public void A_paused_race_adds_no_drawing_time()
    {
        using var bed = new RaceTestBed(level: 4);
        var coach = StuckAtTheFirstCanvas(bed);
        bed.StepSeconds(10f);
        var pause = PopUpBase.ShowPopup<PopUpPause>(PopUpPause.TEMPLATE_PATH)!;
        // Only 10 + 3 = 13 s count as drawing, just past the ghost's time; if the pause counted,
        // the ghost would already be given at the next check.
        bed.StepSeconds(30f);
        Assert.Equal(HintStep.NONE, coach.Schedule.Given);
        pause.OnResumePressed();
        bed.StepSeconds(3f);
        Assert.Equal(HintStep.GHOST, coach.Schedule.Given);
    }

    [Fact]
    public void New_words_cost_their_seconds_bring_a_pair_of_the_same_difficulty_and_start_the_hints_over()
    {
        using var bed = new RaceTestBed(level: 4);
        var coach = StuckAtTheFirstCanvas(bed);
        var stage = bed.Stages.GetStageController(bed.Player.CurrentRaceStage)!;
        var old = stage.GetStageDrawingOptions()!;
        var ribbon = Current!.SceneObject.GetComponentInChildren<Ribbon>()!;
        bed.StepSeconds(26f);
        Assert.True(ButtonShown(coach));
        var swaps = new List<bool>();
        void OnSwap(bool swapping) => swaps.Add(swapping);
        GameplayEvents.WordsSwapping += OnSwap;
        try
        {
            coach.OnNewWordsPressed();
            // A second press during the swap must not start another, so a single true is recorded.
            coach.OnNewWordsPressed();
            Assert.Equal([true], swaps);
            Assert.False(ButtonShown(coach));
            Assert.Empty(ribbon.CurrentWordPair);

            var cost = ClientHintSettings.Current.swapCostSeconds;
            // Stops 0.1 s short of the cost, where the old pair still stands; the next 0.2 s carry
            // the clock past it.
            bed.StepSeconds(cost - 0.1f);
            Assert.Equal(old, stage.GetStageDrawingOptions());
            bed.StepSeconds(0.2f);
            Assert.Equal([true, false], swaps);
        }
        finally
        {
            // The event is static, so the handler must come off even when an assertion fails.
            GameplayEvents.WordsSwapping -= OnSwap;
        }

        var swapped = stage.GetStageDrawingOptions()!;
        Assert.NotEqual(old, swapped);
        Assert.Equal(swapped, ribbon.CurrentWordPair);
        var words = WordsManager.Instance!;
        // Word i has to come from the list of the difficulty that level 4 asks for at position i,
        // so the two positions are looked up separately.
        for (var i = 0; i < 2; i++)
            Assert.Contains(words.m_wordsAndDifficulties[(int)words.GetWordDifficultyForLevel(4, i)], w => w.m_wordID == swapped[i]);
        Assert.Equal(RaceState.DRAWING, bed.Player.CurrentRaceState);
        Assert.Equal(HintStep.NONE, coach.Schedule.Given);
        // The times count from the swap: the ghost comes 12.5 s after it, not at once because of
        // the 26 s before.
        bed.StepSeconds(12.5f);
        Assert.Equal(HintStep.GHOST, coach.Schedule.Given);
    }

    [Fact]
    public void New_words_with_no_other_pair_keep_the_words_and_cost_nothing()
    {
        using var bed = new RaceTestBed(level: 4);
        var coach = StuckAtTheFirstCanvas(bed);
        var words = WordsManager.Instance!;
        // Leaves one word in all the lists together and gives it to the stage twice, so that no
        // different pair can be formed.
        var only = words.m_wordsAndDifficulties[(int)words.GetWordDifficultyForLevel(4, 0)].Take(1).ToList();
        foreach (var list in words.m_wordsAndDifficulties) list.RemoveAll(w => !only.Contains(w));
        var stage = bed.Stages.GetStageController(bed.Player.CurrentRaceStage)!;
        stage.SetStageDrawingOptions([only[0].m_wordID, only[0].m_wordID]);
        // Past the new-words step, so the press is not refused merely for coming too early.
        bed.StepSeconds(26f);

        coach.OnNewWordsPressed();
        Assert.False(coach.IsSwapping);
        Assert.False(ButtonShown(coach));
        Assert.Equal([only[0].m_wordID, only[0].m_wordID], stage.GetStageDrawingOptions()!);
    }
}
