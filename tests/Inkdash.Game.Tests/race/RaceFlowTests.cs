/*
 * Races bots and player from start to result and checks leaders, finishing order, pay, crown and
 * podium. The scripted drawing times decide who wins, so a test sets them before calling Run. Run
 * attaches a RaceLog, starts the race and samples the leader each frame until a result arrives;
 * the caller then disposes the log, which takes its handlers off the static events. The crown and
 * podium delay tests step the bed themselves, because they check single frames.
 */
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.race;

/// <summary>Whole races stepped frame by frame with scripted drawings.</summary>
public sealed class RaceFlowTests
{
    private sealed class RaceLog : IDisposable
    {
        public readonly List<string> Leaders = [];
        public readonly List<int> RaceOver = [];
        public readonly List<(long Coins, int Place)> Results = [];
        private readonly RaceTestBed _bed;

        public RaceLog(RaceTestBed bed)
        {
            _bed = bed;
            GameplayEvents.RaceOverEvent += OnRaceOver;
            RaceManager.RaceResult += OnResult;
        }

        public void Sample()
        {
            var leader = _bed.Race.GetFirstPlaceController()?.Name ?? "none";
            // Keeps changes of leader only, with "none" while nobody is first, so the list reads
            // as the history of the lead.
            if (Leaders.Count == 0 || Leaders[^1] != leader) Leaders.Add(leader);
        }

        public void Dispose()
        {
            GameplayEvents.RaceOverEvent -= OnRaceOver;
            RaceManager.RaceResult -= OnResult;
        }

        private void OnRaceOver(int place) => RaceOver.Add(place);

        private void OnResult(long coins, int place) => Results.Add((coins, place));
    }

    private static RaceLog Run(RaceTestBed bed)
    {
        var log = new RaceLog(bed);
        bed.StartRace();
        Assert.True(bed.RunUntil(() =>
        {
            log.Sample();
            // Waits for the paid result, so earnings, final order and podium can be read as soon
            // as Run returns.
            return log.Results.Count > 0;
        }, maxSeconds: 180f), "the race never ended");
        return log;
    }

    [Fact]
    public void No_crown_is_worn_until_someone_leads_the_running_race()
    {
        using var bed = new RaceTestBed(level: 5);
        var racers = bed.Race.RaceAI.Append(bed.Player).ToList();
        // A racer without a crown object counts as uncrowned.
        string[] Crowned() => racers.Where(r => r.m_crownObject?.ActiveSelf == true).Select(r => r.Name).ToArray();

        GameplayEvents.SendCountdownStartedEvent();
        // At the bed's 60 frames a second this is three seconds. Checking after each step catches
        // a crown that shows for a single frame.
        for (var i = 0; i < 180; i++)
        {
            bed.Step();
            Assert.Empty(Crowned());
        }
        GameManager.Instance!.StartRace();
        bed.StepSeconds(1f);

        var leader = bed.Race.GetFirstPlaceController();
        Assert.NotNull(leader);
        Assert.Equal([leader.Name], Crowned());
    }

    [Fact]
    public void A_quick_player_wins_hurries_the_opponents_and_is_paid_for_first_place()
    {
        using var bed = new RaceTestBed(level: 5);
        bed.PlayerDrawSeconds = _ => 0.5f;
        // The opponents need at least 4 seconds a canvas against the player's 0.5, so the player's
        // win does not hang on small differences in running.
        ScriptedOpponentCanvas.DrawSeconds = (lane, _) => 4f + lane;
        using var log = Run(bed);

        var order = bed.Race.FinalRacePositions;
        Assert.Equal(4, order.Count);
        Assert.Same(bed.Player, order[0]);
        // Places count from 0, so 0 is first here and in the earnings lookup, and 3 is fourth.
        Assert.Equal([0], log.RaceOver);
        Assert.Equal((bed.Race.LastEarnings, 0), log.Results.Single());
        Assert.Equal(GameManager.Instance!.GetEarnignsForLevel(0), bed.Race.LastEarnings);
        Assert.True(bed.Race.LastEarnings > 0);
        // Nobody leads before anyone moves; the player leads at the end.
        Assert.Equal("none", log.Leaders[0]);
        Assert.Equal(bed.Player.Name, log.Leaders[^1]);
        // Opponents were sent to the last stage and ran it to the end.
        var last = bed.Stages.GetStageCount() - 1;
        Assert.All(order, r => Assert.Equal(last, r.CurrentRaceStage));
        Assert.All(order, r => Assert.Equal(RaceState.RACE_OVER, r.CurrentRaceState));
        AssertOnPodium(bed, order);
    }

    [Fact]
    public void A_slow_player_comes_last_after_leader_changes_and_earns_fourth_place_coins()
    {
        using var bed = new RaceTestBed(level: 3);
        bed.PlayerDrawSeconds = _ => 9f;
        // Lane 0 takes 0.3 seconds, the others 1.5 plus the stage number: 3.5 at stage 2, still
        // well below the player's 9. That fixes both the winner and the last place.
        ScriptedOpponentCanvas.DrawSeconds = (lane, stage) => lane == 0 ? 0.3f : 1.5f + stage;
        using var log = Run(bed);

        var order = bed.Race.FinalRacePositions;
        Assert.Same(bed.Player, order[3]);
        Assert.Equal([3], log.RaceOver);
        Assert.Equal(GameManager.Instance!.GetEarnignsForLevel(3), log.Results.Single().Coins);
        // The fastest drawer (lane 0) takes the lead from whoever led the first run, and wins. Once all
        // have finished, progress ties at the stage count and the tie goes to the player (registered first).
        Assert.True(log.Leaders.Count >= 3, string.Join(", ", log.Leaders));
        Assert.Equal(order[0].Name, log.Leaders[^2]);
        Assert.Equal(bed.Player.Name, log.Leaders[^1]);
        Assert.Equal(0, order[0].GetLane());
        AssertOnPodium(bed, order);
    }

    [Fact]
    public void The_podium_waits_the_whole_seconds_of_the_race_end_delay()
    {
        using var bed = new RaceTestBed(level: 0);
        bed.PlayerDrawSeconds = _ => 0.2f;
        ScriptedOpponentCanvas.DrawSeconds = (_, _) => 0.2f;
        var over = new List<long>();
        void OnOver(int _) => over.Add(bed.Host.Frames);
        GameplayEvents.RaceOverEvent += OnOver;
        try
        {
            bed.StartRace();
            Assert.True(bed.RunUntil(() => bed.Race.FinalRacePositions.Count == 4));
            // RunUntil stops on the frame the fourth racer is placed, so this is where the delay
            // is counted from.
            var fourth = bed.Host.Frames;
            Assert.True(bed.RunUntil(() => over.Count > 0, 10f));
            // 2500 ms waits 2 whole seconds.
            Assert.InRange(over[0] - fourth, 119, 121);
        }
        finally
        {
            GameplayEvents.RaceOverEvent -= OnOver;
        }
    }

    /// <summary>
    /// Expects racers in finishing order, index 0 first. Each must be a child of its own place's
    /// podium transform and play that place's animation, and the podium itself must be showing, so
    /// call it only after the result.
    /// </summary>
    private static void AssertOnPodium(RaceTestBed bed, IReadOnlyList<RaceController> order)
    {
        var final = bed.Stages.GetFinalStageController()!;
        for (var place = 0; place < order.Count; place++)
        {
            Assert.Same(final.GetPodiumTransform(place), order[place].SceneObject.Parent);
            Assert.Equal(bed.Race.GetPodiumAnim(place), order[place].m_uiAnimator!.GetAnimator()!.CurrentState);
        }
        Assert.True(final.m_podiumObject!.ActiveSelf);
    }
}
