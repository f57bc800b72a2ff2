/*
 * Runs races on a RaceTestBed to check who leads, what opponents do once the player has finished,
 * and when a correct guess counts. The first two tests use DroppedIn, which stops with the racers
 * in their lanes before the race starts, so progress and stages can be set by hand. The others
 * call StartRace and let frames run, with scripted drawing times deciding who is still at a canvas
 * when a check is made.
 */
namespace Inkdash.Game.Tests.race;

public sealed class RaceManagerTests
{
    public static TheoryData<float, float, float, float, string> Leaders => new()
    {
        { 1.5f, 1.5f, 1.2f, 0.4f, "player" },   // a tie goes to the racer registered first
        { 1.4f, 1.5f, 1.2f, 0.4f, "lane0" },
        { 0f, 0f, 0f, 0f, "none" },             // nobody leads before anyone moves
        { 0.1f, 0.2f, 3.0f, 0.4f, "lane2" },
    };

    [Theory]
    [MemberData(nameof(Leaders))]
    public void The_leader_is_the_first_registered_racer_with_the_strictly_greatest_progress(float player, float lane0, float lane2, float lane3, string leader)
    {
        using var bed = DroppedIn(level: 0);
        var race = bed.Race;
        var racers = new Dictionary<string, RaceController>
        {
            ["player"] = bed.Player, ["lane0"] = race.GetRaceControllerFromLane(0)!,
            ["lane2"] = race.GetRaceControllerFromLane(2)!, ["lane3"] = race.GetRaceControllerFromLane(3)!,
        };
        race.RegisterProgress(racers["player"], player);
        race.RegisterProgress(racers["lane0"], lane0);
        race.RegisterProgress(racers["lane2"], lane2);
        race.RegisterProgress(racers["lane3"], lane3);
        // "none" is not a key of the dictionary, so it has to become null before the lookup; in
        // that row the next check also expects false for all four racers.
        Assert.Equal(leader == "none" ? null : racers[leader], race.GetFirstPlaceController());
        Assert.All(racers, r => Assert.Equal(r.Key == leader, race.IsControllerFirst(r.Value)));
    }

    [Fact]
    public void When_the_player_finishes_unfinished_opponents_run_the_last_stage_from_a_start_set_by_their_progress()
    {
        using var bed = DroppedIn(level: 10);
        var race = bed.Race;
        var last = bed.Stages.GetStageCount() - 1;
        Assert.Equal(5, bed.Stages.GetStageCount());
        var early = race.GetRaceControllerFromLane(0)!;
        var far = race.GetRaceControllerFromLane(2)!;
        var there = race.GetRaceControllerFromLane(3)!;
        race.RegisterProgress(early, 0.3f);
        race.RegisterProgress(far, 2.5f);
        there.ForceChangeStage(last);

        Assert.Equal(0, race.RacerFinished(bed.Player));

        Assert.Equal(last, early.CurrentRaceStage);
        Assert.Equal(RaceState.RACING, early.CurrentRaceState);
        // 0.3 stages of progress spread over five stages gives 0.3 / 5 = 0.06, which is why the
        // stage count is pinned above.
        Assert.Equal(0.06f, early.m_uiAnimator!.GetAnimator()!.NormalizedTime, 4);
        Assert.InRange(far.m_uiAnimator!.GetAnimator()!.NormalizedTime, 0f, RaceManager.MIN_PROGRESS_JUMP);
        Assert.Same(bed.Stages.GetStageTransform(last), early.SceneObject.Parent);
        // Already on the last stage: left alone (still waiting for the start).
        Assert.Equal(RaceState.PRE_RACE, there.CurrentRaceState);
    }

    [Fact]
    public void A_hurried_opponent_never_reports_its_abandoned_drawing()
    {
        using var bed = new RaceTestBed(level: 10);
        bed.PlayerDrawSeconds = _ => 0.2f;
        // Lane 0 needs 60 s for a drawing that the player does in 0.2 s, so it is still busy with
        // one when the player's race ends.
        ScriptedOpponentCanvas.DrawSeconds = (lane, stage) => lane == 0 ? 60f : 0.5f;
        bed.StartRace();
        var slow = () => bed.Race.GetRaceControllerFromLane(0)!;
        Assert.True(bed.RunUntil(() => bed.Player.CurrentRaceState == RaceState.RACE_OVER));
        var changes = new List<RaceState>();
        void OnChange(RaceState s, Engine.Scene.Component c) { if (c == slow()) changes.Add(s); }
        // Subscribed only after the player's race is over, so the list holds just what lane 0 does
        // from then on; a late callback from its drawing would show up as an extra state.
        GameplayEvents.RaceChangedStateEvent += OnChange;
        try
        {
            Assert.True(bed.RunUntil(() => bed.Race.FinalRacePositions.Count == 4));
            Assert.Equal([RaceState.RACE_OVER], changes);
        }
        finally
        {
            GameplayEvents.RaceChangedStateEvent -= OnChange;
        }
    }

    [Fact]
    public void A_correct_guess_moves_the_player_on_only_while_it_draws()
    {
        using var bed = new RaceTestBed(level: 10);
        // Far beyond the 120 s limit of RunUntil, so the bed sends no guess of its own and the
        // ones below are the only ones.
        bed.PlayerDrawSeconds = _ => 1000f;
        bed.StartRace();
        // Before the first canvas: a stray guess does not skip the stage.
        GameplayEvents.SendCorrectGuessEvent();
        Assert.Equal((0, RaceState.RACING), (bed.Player.CurrentRaceStage, bed.Player.CurrentRaceState));
        Assert.True(bed.RunUntil(() => bed.Player.CurrentRaceState == RaceState.DRAWING));
        // Two answers for one drawing smash one canvas.
        GameplayEvents.SendCorrectGuessEvent();
        GameplayEvents.SendCorrectGuessEvent();
        Assert.Equal(1, bed.Player.CurrentRaceStage);
    }

    /// <summary>
    /// Sends the countdown event but never calls GameManager.StartRace. The lane check lets callers
    /// look up lanes 0, 2 and 3 without a null test; the caller disposes the bed.
    /// </summary>
    private static RaceTestBed DroppedIn(int level)
    {
        var bed = new RaceTestBed(level);
        GameplayEvents.SendCountdownStartedEvent();
        bed.StepSeconds(2f);
        Assert.Equal(3, bed.Race.RaceAI.Count);
        Assert.Equal([0, 2, 3], bed.Race.RaceAI.Select(r => r.GetLane()));
        return bed;
    }
}
