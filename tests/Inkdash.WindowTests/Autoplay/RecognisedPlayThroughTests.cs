using System.Text.RegularExpressions;
using Inkdash.Autoplay;
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.WindowTests.Autoplay;

/// <summary>
/// A new player's tutorial and first race in a real window with the trained classifier: the real mouse
/// (xdotool) draws held-out human sketches of each stage's word on the player's canvas where the game
/// reports it, taps the buttons it reports, and the race ends on the result. A picture of each phase
/// goes to artifacts/screenshots/ (recognised-*.png).
/// </summary>
public sealed partial class RecognisedPlayThroughTests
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

    private static (string Phase, Fields Fields, int Index) NextLayout(GameWindow game, int after, TimeSpan wait)
    {
        var until = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < until)
        {
            var lines = game.Output.ToList();
            for (var i = after; i < lines.Count; i++)
                if (Layout().Match(lines[i]) is { Success: true } m) return (m.Groups[1].Value, new Fields(m.Groups[2].Value), i);
            Assert.False(game.HasExited, "the game exited during the play-through");
            Thread.Sleep(50);
        }
        Save(game, "recognised-failed");
        throw new Xunit.Sdk.XunitException($"No layout line within {wait.TotalSeconds} s; the window is saved as recognised-failed.png.\n{string.Join('\n', game.Output.Skip(after))}");
    }

    /// <summary>True when the robot accepted the drawing within the wait; moves <paramref name="after"/> past that line.</summary>
    private static bool WaitForRecognition(GameWindow game, ref int after)
    {
        var until = DateTime.UtcNow + s_recogniseWait;
        while (DateTime.UtcNow < until)
        {
            var lines = game.Output.ToList();
            var at = lines.FindIndex(after, l => l.Contains(LayoutReport.RECOGNISED, StringComparison.Ordinal));
            if (at >= 0)
            {
                after = at + 1;
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    private static void Click(GameWindow game, ScreenRect rect) => game.Click((int)rect.Center.X, (int)rect.Center.Y);

    private static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));

    private static string PreparedFolder()
    {
        if (Environment.GetEnvironmentVariable("INKDASH_PREPARED") is { Length: > 0 } env) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkdash.sln"))) return Path.Combine(dir.FullName, "prepared");
        throw new DirectoryNotFoundException("Inkdash.sln not found above the test binaries.");
    }

    [GeneratedRegex(@"\blayout (\w+) (.*)$")]
    private static partial Regex Layout();

    /// <summary>The "name=value" fields of a layout line; rectangles are "X,Y,W,H"; words (last, may hold spaces) run to the end.</summary>
    private sealed class Fields(string text)
    {
        private const string WORDS = "words=";
        private readonly Dictionary<string, string> _values = Parse(text);

        private static Dictionary<string, string> Parse(string text)
        {
            var at = text.IndexOf(WORDS, StringComparison.Ordinal);
            var values = (at < 0 ? text : text[..at]).Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(p => p.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
            if (at >= 0) values["words"] = text[(at + WORDS.Length)..];
            return values;
        }

        public ScreenRect this[string name] => ParseRect(_values[name]);

        public string Text(string name) => _values[name];

        private static ScreenRect ParseRect(string text)
        {
            var p = text.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return new ScreenRect(p[0], p[1], p[2], p[3]);
        }
    }
}
