/*
 * Runs level 5 races and compares the ghost lane's label and sketch with the words its stages
 * offer. GhostBed turns the switch on before the bed boots, then SetWords, called before
 * StartRace, gives the canvas stages words with or without a kept drawing. GhostLaneLog notes the
 * label at each state change, because later stages overwrite it. The last test holds back the
 * reading of the drawings file, to cover a ghost that turns up while the race is already running.
 */
using Inkdash.Engine.Scene;
using Inkdash.Game.Tests.drawing.keep;

namespace Inkdash.Game.Tests.race;

/// <summary>Whole races with "Race your ghost" on: what the ghost lane's racer is called and replays at each stage.</summary>
public sealed class GhostRaceTests
{
    private const string GHOST = "YOU GHOST";

    /// <summary>The ghost lane's racer each time it changes state: its stage, the state, its label and the word of the ghost it holds.</summary>
    private sealed class GhostLaneLog : IDisposable
    {
        public readonly List<(int Stage, RaceState State, string Label, string? Ghost)> Entries = [];

        /// <summary>
        /// The event is static, so a log that is not disposed would go on recording the races of
        /// later tests.
        /// </summary>
        public GhostLaneLog() => GameplayEvents.RaceChangedStateEvent += OnChanged;

        public void Dispose() => GameplayEvents.RaceChangedStateEvent -= OnChanged;

        /// <summary>
        /// Single throws when there is no match or more than one, so this also checks that the
        /// racer enters the state exactly once at that stage.
        /// </summary>
        public string LabelAt(int stage, RaceState state) => Entries.Single(e => e.Stage == stage && e.State == state).Label;

        private void OnChanged(RaceState state, Component racer)
        {
            // The player is a RaceController too and is left out by type. Label and word are read
            // now, since both can change at the next stage.
            if (racer is RaceController { } r && r is not PlayerController && r.GetLane() == GhostOpponent.LANE)
                Entries.Add((r.CurrentRaceStage, state, r.m_floatingName!.Text, r.Ghost?.word));
        }
    }

    /// <summary>
    /// The callback runs after the switch is turned on, so a test can turn it off again before
    /// boot.
    /// </summary>
    private static RaceTestBed GhostBed(Action? beforeBoot = null) => new(level: 5, beforeBoot: () =>
    {
        GhostSetting.Enabled = true;
        beforeBoot?.Invoke();
    });

    /// <summary>Gives the stages with canvases the words of the table: a stage marked true gets a word the player has a recognised drawing of.</summary>
    private static void SetWords(RaceTestBed bed, bool[] ghostAt)
    {
        // The index counts canvas stages only, while the tests look labels and canvases up by
        // stage number. The two agree only as long as the level's first stages all have canvases.
        var drawn = bed.Stages.Stages.Where(s => s.GetStageDrawingOptions() is not null).ToList();
        Assert.True(drawn.Count >= ghostAt.Length, $"the level has {drawn.Count} stages with canvases");
        for (var i = 0; i < ghostAt.Length; i++)
        {
            // For true, false, true the first words are drawn0, new1 and drawn2, and only drawn0
            // and drawn2 get a kept drawing. "other" has none, so it cannot bring a ghost by
            // itself.
            drawn[i].SetStageDrawingOptions(ghostAt[i] ? [$"drawn{i}", "other"] : [$"new{i}", "other"]);
            if (ghostAt[i]) DrawingKeeper.Instance!.Keep(KeptDrawings.Make($"drawn{i}"));
        }
    }

    /// <summary>
    /// Labels show names in upper case, so the list is raised to match before comparing.
    /// </summary>
    private static bool IsOpponentName(string label) => RandomAINameManager.NameListRestricted.Any(n => n.ToUpperInvariant() == label);

    private static RaceController GhostLane(RaceTestBed bed) => bed.Race.RaceAI.Single(r => r.GetLane() == GhostOpponent.LANE);

    private static void RunToTheEnd(RaceTestBed bed) =>
        Assert.True(bed.RunUntil(() => bed.Race.RaceAI.All(r => r.CurrentRaceState == RaceState.RACE_OVER), 180f), "the race never ended");

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_label_follows_the_stage_from_its_start_and_a_restart_brings_the_normal_name_back(params bool[] ghostAt)
    {
        using var bed = GhostBed();
        SetWords(bed, ghostAt);
        using var log = new GhostLaneLog();
        bed.StartRace();
        RunToTheEnd(bed);

        var racer = GhostLane(bed);
        for (var stage = 0; stage < ghostAt.Length; stage++)
        {
            // From the start of the stage's run, through its canvas, to the smash.
            foreach (var state in new[] { RaceState.RACING, RaceState.DRAWING, RaceState.DRAWING_COMPLETE })
            {
                var label = log.LabelAt(stage, state);
                Assert.True(ghostAt[stage] ? label == GHOST : IsOpponentName(label), $"stage {stage}, {state}: '{label}'");
            }
            var canvas = bed.Stages.GetStageController(stage)!.LaneDrawingAreas![GhostOpponent.LANE]!.GetComponent<ScriptedOpponentCanvas>()!;
            // A stage without a ghost must leave the sketch null, so a drawing carried over from
            // the stage before would fail here.
            Assert.Equal(ghostAt[stage] ? $"drawn{stage}" : null, canvas.Sketch?.word);
        }
        // The run to the finish has no words: the last canvas stage's racer finishes as it was.
        Assert.Equal(ghostAt[^1], racer.m_floatingName!.Text == GHOST);

        bed.Levels.ResetLevel();
        bed.StartRace();
        bed.StepSeconds(1f);
        // The lane's racer is looked up again, so the check does not rely on the same object
        // surviving the reset.
        Assert.True(IsOpponentName(GhostLane(bed).m_floatingName!.Text), GhostLane(bed).m_floatingName!.Text);
    }

    [Fact]
    public void Only_the_ghost_lane_turns_ghost_and_with_the_switch_off_nobody_does()
    {
        using var bed = GhostBed(() => GhostSetting.Enabled = false);
        SetWords(bed, [true]);
        bed.StartRace();
        bed.StepSeconds(1f);
        Assert.All(bed.Race.RaceAI, r => Assert.True(IsOpponentName(r.m_floatingName!.Text), r.m_floatingName.Text));

        GhostSetting.Enabled = true;
        bed.Levels.ResetLevel();
        // The words are set after ResetLevel, on the stages the next race will use.
        SetWords(bed, [true]);
        bed.StartRace();
        bed.StepSeconds(1f);
        Assert.Equal([GhostOpponent.LANE], bed.Race.RaceAI.Where(r => r.m_floatingName!.Text == GHOST).Select(r => r.GetLane()));
    }

    [Fact]
    public void A_ghost_in_the_drawings_file_read_after_the_race_began_takes_the_lane_before_its_canvas()
    {
        using var gate = new ManualResetEventSlim();
        // The hook is replaced before the bed boots, so that the keeper's read blocks on the gate.
        // ReadNewest runs only once the gate opens, which is why the file can still be written
        // after boot.
        DrawingKeeper.ReadFile = (path, max, stop) =>
        {
            gate.Wait();
            return DrawingLineReader.ReadNewest(path, max, stop);
        };
        try
        {
            using var bed = GhostBed();
            var file = DrawingKeeper.Instance!.Journal!.FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, KeptDrawings.Make("drawn0").ToLine() + "\n");
            bed.Stages.GetStageController(0)!.SetStageDrawingOptions(["drawn0", "other"]);
            bed.StartRace();
            bed.StepSeconds(0.5f);
            var racer = GhostLane(bed);
            Assert.True(IsOpponentName(racer.m_floatingName!.Text), racer.m_floatingName.Text);

            gate.Set();
            DrawingKeeper.Instance.Journal.Flush();
            bed.Step();
            // One frame after the read the racer must still be RACING: the name changes during the
            // run, not on reaching the canvas.
            Assert.Equal((RaceState.RACING, GHOST), (racer.CurrentRaceState, racer.m_floatingName.Text));
            var canvas = bed.Stages.GetStageController(0)!.LaneDrawingAreas![GhostOpponent.LANE]!.GetComponent<ScriptedOpponentCanvas>()!;
            Assert.True(bed.RunUntil(() => canvas.Started, 30f));
            Assert.Equal("drawn0", canvas.Sketch?.word);
        }
        finally
        {
            // Lets go a reader still waiting if an assertion failed early; setting the gate twice
            // does no harm. The hook is static and must be put back for later tests.
            gate.Set();
            DrawingKeeper.ReadFile = DrawingLineReader.ReadNewest;
        }
    }
}
