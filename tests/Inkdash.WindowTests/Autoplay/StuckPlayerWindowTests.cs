/*
 * Drives the game as a stuck player would, taking pointer targets from its layout lines and
 * checking the outcome in both its output and its pictures. Two kinds of position run through the
 * tests: the index of the last layout line read, and a line count taken just before an action, so
 * that only later lines can prove that action worked. The scribbling test needs its steps in
 * order, because each one brings about the state the next one reads.
 */
using Inkdash.Autoplay;
using Inkdash.Game;
using Inkdash.WindowTests.Harness;
using static Inkdash.WindowTests.Autoplay.LayoutLines;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.WindowTests.Autoplay;

/// <summary>
/// Players who get stuck, with the real pointer and keyboard only: one scribbles nonsense with the trained
/// classifier, gets the ghost hint, takes new words, draws one of them and finishes the race; another quits
/// from the pause panel. Each step is saved to artifacts/screenshots/ (stuck-*.png, quit-*.png).
/// </summary>
public sealed class StuckPlayerWindowTests
{
    private static readonly TimeSpan s_phaseWait = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan s_recogniseWait = TimeSpan.FromSeconds(4);
    private static readonly PixelRect s_coins = new(24, 18, 240, 64);


    private static PixelRect Pixels(ScreenRect r) => new((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    /// <summary>Zigzags across the canvas: nothing any word looks like.</summary>
    private static void Scribble(GameWindow game, ScreenRect rect)
    {
        // Three separate drags. In an inset area at 100,100 sized 200x100 they run from (100,100)
        // to (300,130), from (300,150) to (100,160) and from (100,200) to (200,120).
        var r = rect.Inset(0.2f);
        game.Drag(((int)r.X, (int)r.Y), ((int)(r.X + r.Width), (int)(r.Y + r.Height * 0.3f)), steps: 10);
        game.Drag(((int)(r.X + r.Width), (int)(r.Y + r.Height * 0.5f)), ((int)r.X, (int)(r.Y + r.Height * 0.6f)), steps: 10);
        game.Drag(((int)r.X, (int)(r.Y + r.Height)), ((int)(r.X + r.Width * 0.5f), (int)(r.Y + r.Height * 0.2f)), steps: 10);
    }

    [Fact]
    public void A_scribbling_player_gets_the_ghost_then_new_words_draws_one_and_finishes_the_race()
    {
        Resources.Configure(PreparedFolder());
        var sketches = new HeldOutSketches();
        using var game = GameWindow.Launch(SavedPlayer.Returning, "--report-layout", "--seed", "3");
        game.WaitForLine("Classifier loaded");

        var (phase, fields, index) = Next(game, 0, s_phaseWait, "stuck-failed");
        Assert.Equal("start", phase);
        Click(game, fields["button"]);
        (phase, fields, index) = Next(game, index + 1, s_phaseWait, "stuck-failed");
        Assert.Equal("canvas", phase);
        var canvas = fields["rect"];
        var oldWords = fields.Text("words");
        Save(game, "stuck-1-canvas");

        // Taken before the scribble, so the guess and the hint checked below must both come after
        // it.
        var after = game.LineCount;
        Scribble(game, canvas);
        Thread.Sleep(1500);
        // This picture is the baseline for the ghost check, so it has to hold the finished
        // scribble but be taken before the hint appears.
        var scribbled = game.Capture();
        Save(game, "stuck-2-scribbled");
        Assert.False(WaitForRecognition(game, ref after, TimeSpan.Zero), "the scribble was taken for one of the words");
        Assert.Contains(game.Output.Skip(after), l => l.Contains("The robot guesses", StringComparison.Ordinal));

        game.WaitForLine("Hint: a ghost sketch", TimeSpan.FromSeconds(30), after);
        Thread.Sleep(3000);
        Save(game, "stuck-3-ghost");
        // Only the canvas area is compared, so changes elsewhere in the window cannot pass for the
        // ghost.
        Assert.True(game.Capture().CountDifferent(scribbled, Pixels(canvas.Inset(0.05f))) > 150, "no ghost sketch appeared on the canvas");

        // The layout line gains the button once it is offered.
        do (phase, fields, index) = Next(game, index + 1, s_phaseWait, "stuck-failed");
        while (phase != "canvas" || !fields.Has("swap"));
        Save(game, "stuck-4-new-words-offered");
        Click(game, fields["swap"]);
        Thread.Sleep(800);
        Save(game, "stuck-5-swapping");
        // The search starts from the line that offered the button, not from the current end, so a
        // message printed during the sleep and the picture above still counts.
        game.WaitForLine("New words at stage", TimeSpan.FromSeconds(15), index);
        // While the new pair comes in the canvas is still reported with the old words.
        do (phase, fields, index) = Next(game, index + 1, s_phaseWait, "stuck-failed");
        while (phase != "canvas" || fields.Text("words") == oldWords);
        Save(game, "stuck-6-new-words");

        // From here the player draws each canvas's words, the new pair first.
        var shot = 6;
        // The loop starts with the canvas line already read above, so its first pass draws the new
        // pair. Phases other than canvas and result match no case and are simply read past.
        int? place = null;
        while (place is null)
        {
            switch (phase)
            {
                case "canvas":
                    var words = fields.Text("words").Split('|');
                    // Moves the mark to the current end, so an acceptance from an earlier canvas
                    // cannot count for this one.
                    after = game.LineCount;
                    for (var attempt = 0; ; attempt++)
                    {
                        Assert.True(attempt < 6, $"six held-out sketches of {fields.Text("words")} were not recognised");
                        // Alternates the order of preference: for "cat|dog", attempts 0, 2 and 4
                        // pass cat first, and attempts 1, 3 and 5 pass dog first.
                        var sketch = sketches.Pick(attempt % 2 == 0 ? words : words.Reverse());
                        Assert.NotNull(sketch);
                        var from = after;
                        SketchOnScreen.Draw(game, sketch, fields["rect"].Inset(0.12f), () => game.Output.Skip(from).Any(l => l.Contains(LayoutReport.RECOGNISED, StringComparison.Ordinal)));
                        // A failed wait leaves "after" where it was, so an acceptance that comes
                        // late, during the next sketch, is still found and ends the attempts.
                        if (WaitForRecognition(game, ref after, s_recogniseWait)) break;
                        Click(game, fields["clear"]);
                    }
                    Thread.Sleep(400);
                    Save(game, $"stuck-{++shot}-payoff");
                    break;
                case "result":
                    place = int.Parse(fields.Text("place"), System.Globalization.CultureInfo.InvariantCulture);
                    Save(game, $"stuck-{++shot}-result");
                    break;
            }
            // Starts past whichever is later, the last layout line or the acceptance. With the
            // canvas at index 40 and the acceptance at 52, "after" is 53, so canvas lines reported
            // while drawing are skipped and the same words are not drawn again.
            if (place is null) (phase, fields, index) = Next(game, Math.Max(index + 1, after), s_phaseWait, "stuck-failed");
            Assert.True(shot < 20, "the race went on for 20 phases");
        }
        Assert.InRange(place.Value, 0, 3);
        Assert.Contains(game.Output, l => l.Contains("The robot accepts", StringComparison.Ordinal));
        Assert.False(game.HasExited);
    }

    [Fact]
    public void A_player_who_quits_from_the_pause_panel_is_back_on_the_start_screen_with_the_coins_unchanged()
    {
        using var game = GameWindow.Launch(SavedPlayer.Returning, "--report-layout", "--fake-recognizer", "--seed", "5");
        var (phase, fields, index) = Next(game, 0, s_phaseWait, "quit-failed");
        Assert.Equal("start", phase);
        // Must be taken before the click leaves the start screen, as it is the baseline for the
        // coins at the end.
        var before = game.Capture();
        Click(game, fields["button"]);
        game.WaitForLine("Showing GameScreen", s_phaseWait, index);
        Thread.Sleep(1500);
        Save(game, "quit-1-racing");

        var mark = game.LineCount;
        game.Key("Escape");
        do (phase, fields, index) = Next(game, mark, s_phaseWait, "quit-failed");
        while (phase != "popup");
        Assert.True(fields.Has("quit"), "the pause panel offers no Quit");
        Save(game, "quit-2-paused");

        // Marked again before the click, so the start screen, its layout line and the quit message
        // must all come from quitting.
        mark = game.LineCount;
        Click(game, fields["quit"]);
        game.WaitForLine("Showing StartScreen", s_phaseWait, mark);
        (phase, _, _) = Next(game, mark, s_phaseWait, "quit-failed");
        Assert.Equal("start", phase);
        Save(game, "quit-3-start-screen");
        // Compares the coin display as pixels, not as a number; fewer than 20 differing pixels are
        // tolerated.
        Assert.True(game.Capture().CountDifferent(before, s_coins.Inset(8)) < 20, "the coins changed on quitting");
        Assert.Contains(game.Output.Skip(mark), l => l.Contains("The player quit the race", StringComparison.Ordinal));
        Assert.False(game.HasExited);
    }
}
