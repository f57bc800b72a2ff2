/*
 * Plays whole games without a window through HeadlessAutoplay, then checks the driver's report,
 * the gameplay events and the log. The constructor sets process-wide state (content roots, the
 * fake recogniser, a log sink) and Dispose takes it back; xUnit builds a new instance for each
 * test, so each starts with its own data folder and an empty log. Handlers on the static
 * GameplayEvents are removed in a finally block, since they would otherwise outlive the test and
 * keep counting in later ones.
 */
using Inkdash.Engine.Core;
using Inkdash.Game;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Autoplay.Tests;

/// <summary>The autoplay playing the real game headless, with the fallback recogniser so a race is quick.</summary>
public sealed class AutoplayDriverTests : IDisposable
{
    /// <summary>
    /// The player's data lives here; two sessions given the same folder are the same player coming
    /// back.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("inkdash-autoplay-").FullName;
    private readonly MemoryLogSink _log = new();

    public AutoplayDriverTests()
    {
        // Has to come before a HeadlessAutoplay is built, as the game finds its content through
        // this registry.
        Resources.Configure(GameFolders.ContentRoots());
        TensorModel.UseFakeRecognizer = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        TensorModel.UseFakeRecognizer = false;
        Resources.Configure();
        // By now the test method has returned and its `using` has disposed the run, so the session
        // is closed before its folder goes.
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_new_player_goes_through_the_tutorial_and_races_drawing_with_the_pointer_and_collecting()
    {
        var strokes = 0;
        // A named local function, so that the removal in the finally block matches the handler
        // added here.
        void Count() => strokes++;
        GameplayEvents.FinishedStroke += Count;
        try
        {
            using var run = new HeadlessAutoplay(_data, new AutoplayOptions { Races = 2, UpgradeEvery = 1 }, seed: 3);
            var completed = 0;
            run.Driver.RaceCompleted += _ => completed++;

            Assert.True(run.Run(), "the autoplay did not finish its races");

            var report = run.Driver.Report;
            Assert.True(report.TutorialPlayed);
            Assert.Equal(2, report.Races.Count);
            // Counted from the event, apart from the report, so the two have to agree on the
            // number of races.
            Assert.Equal(2, completed);
            Assert.All(report.Races, r => Assert.NotEmpty(r.RecognitionSeconds));
            Assert.All(report.RecognitionSeconds, s => Assert.InRange(s, 0f, 30f));
            // Every stroke the canvas finished came from the finger's presses and releases.
            Assert.True(strokes >= report.SketchesDrawn, $"{strokes} strokes for {report.SketchesDrawn} sketches");
            Assert.All(report.Races, r => Assert.True(r.Coins > 0));
            Assert.Contains("races                2", report.Summary());
            // The run may finish and still have logged errors on the way; this catches those.
            Assert.Equal(0, _log.Count(LogLevel.Error));
        }
        finally
        {
            GameplayEvents.FinishedStroke -= Count;
        }
    }

    [Fact]
    public void A_returning_player_gets_to_race_only_once_the_levels_sketches_are_in()
    {
        // The braces matter: the first session must be disposed before the second opens the same
        // folder. Its one race is what makes the next player a returning one.
        using (var first = new HeadlessAutoplay(_data, new AutoplayOptions { Races = 1 }, seed: 4))
            Assert.True(first.Run(), "the new player's session did not finish");
        using var run = new HeadlessAutoplay(_data, new AutoplayOptions { Races = 3 }, seed: 5);
        var countdowns = new List<(int Loaded, int Needed)>();
        void AtCountdown()
        {
            // The counters are read inside the handler because the check concerns the moment the
            // countdown starts; read after the run, they would also pass if the sketches had come
            // in late.
            var sketches = run.World.FindComponent<DrawingDataParse>()!;
            countdowns.Add((sketches.m_loadCount, sketches.m_loadNeeded));
        }
        GameplayEvents.CountdownStartedEvent += AtCountdown;
        try
        {
            Assert.True(run.Run(), "the returning player's session did not finish");
        }
        finally
        {
            GameplayEvents.CountdownStartedEvent -= AtCountdown;
        }

        // Checked first, since Assert.All passes on an empty list.
        Assert.Equal(3, countdowns.Count);
        // Needed must be above zero, or a level that had asked for nothing yet would pass as 0 of
        // 0.
        Assert.All(countdowns, c => Assert.True(c.Needed > 0 && c.Loaded == c.Needed, $"{c.Loaded} of {c.Needed} blobs loaded at the countdown"));
        Assert.False(_log.Contains("No sketches loaded"));
    }

    [Fact]
    public void Races_left_from_the_pause_panel_restart_or_quit_and_are_then_raced_out()
    {
        using var run = new HeadlessAutoplay(_data, new AutoplayOptions { Races = 2, LeaveEvery = 1 }, seed: 4);
        // Attached before the run, because the layout lines searched for at the end are logged
        // while it plays.
        LayoutReport.Attach(run.World);

        Assert.True(run.Run(), "the autoplay did not finish its races");

        var report = run.Driver.Report;
        // With two races and LeaveEvery at 1, each way out is taken once.
        Assert.Equal((1, 1), (report.Restarts, report.Quits));
        // Races that were left do not reduce the total: two are still raced to the end.
        Assert.Equal(2, report.Races.Count);
        Assert.Contains("races left           1 restarted, 1 quit", report.Summary());
        Assert.True(_log.Contains("The player restarted the race"));
        Assert.True(_log.Contains("The player quit the race"));
        // The pause panel is reported with its ways out, so a window test can press them.
        Assert.Contains(_log.Entries, e => e.Message.StartsWith("layout popup", StringComparison.Ordinal) && e.Message.Contains(" quit=", StringComparison.Ordinal));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }
}
