using Inkdash.Autoplay;
using Inkdash.WindowTests.Harness;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.WindowTests.Autoplay;

/// <summary>
/// A new player's tutorial and first race in a real window with the trained classifier: the real mouse
/// (xdotool) draws held-out human sketches of each stage's word on the player's canvas where the game
/// reports it, taps the buttons it reports, and the race ends on the result. A picture of each phase
/// goes to artifacts/screenshots/ (recognised-*.png).
/// </summary>
public sealed class RecognisedPlayThroughTests
{
    private static readonly TimeSpan s_phaseWait = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan s_recogniseWait = TimeSpan.FromSeconds(4);

    [Fact]
    public void Held_out_sketches_drawn_with_the_mouse_are_recognised_and_the_race_finishes()
    {
        Resources.Configure(PreparedFolder());
        var sketches = new HeldOutSketches();
        using var game = GameWindow.Launch("--report-layout", "--seed", "11");
        game.WaitForLine("Classifier loaded");

        var after = 0;
        var shot = 0;
        var drawn = 0;
        int? place = null;
        var backAtStart = false;
        while (!backAtStart)
        {
            var (phase, fields, index) = NextLayout(game, after, s_phaseWait);
            after = index + 1;
            Save(game, $"recognised-{++shot:00}-{phase}");
            switch (phase)
            {
                case "popup":
                    Click(game, fields["button"]);
                    break;
                case "start" when place is not null:
                    backAtStart = true;
                    break;
                case "start":
                    Click(game, fields["button"]);
                    break;
                case "canvas":
                    var words = fields.Text("words").Split('|');
                    var rect = fields["rect"].Inset(0.12f);
                    // A sketch the robot does not take is cleared and another drawn, as a player would.
                    for (var attempt = 0; ; attempt++)
                    {
                        Assert.True(attempt < 6, $"six held-out sketches of {fields.Text("words")} were not recognised");
                        var sketch = sketches.Pick(attempt % 2 == 0 ? words : words.Reverse());
                        Assert.NotNull(sketch);
                        var from = after;
                        SketchOnScreen.Draw(game, sketch, rect, () => game.Output.Skip(from).Any(l => l.Contains(LayoutReport.RECOGNISED, StringComparison.Ordinal)));
                        drawn++;
                        Save(game, $"recognised-{++shot:00}-drawn");
                        if (WaitForRecognition(game, ref after)) break;
                        Click(game, fields["clear"]);
                    }
                    break;
                case "result":
                    place = int.Parse(fields.Text("place"), System.Globalization.CultureInfo.InvariantCulture);
                    Click(game, fields["collect"]);
                    break;
            }
            Assert.True(shot < 40, "the play-through went on for 40 phases");
        }

        Assert.InRange(place ?? -1, 0, 3);
        Assert.True(drawn >= 2, "the tutorial and the race each needed a drawing");
        Assert.DoesNotContain(game.Output, l => l.Contains("fallback mode"));
        Assert.False(game.HasExited);
    }

    private static (string Phase, LayoutFields Fields, int Index) NextLayout(GameWindow game, int after, TimeSpan wait) =>
        LayoutLines.Next(game, after, wait, "recognised-failed");

    private static bool WaitForRecognition(GameWindow game, ref int after) => LayoutLines.WaitForRecognition(game, ref after, s_recogniseWait);

    private static void Click(GameWindow game, ScreenRect rect) => LayoutLines.Click(game, rect);

    private static void Save(GameWindow game, string name) => LayoutLines.Save(game, name);

    private static string PreparedFolder() => LayoutLines.PreparedFolder();
}
