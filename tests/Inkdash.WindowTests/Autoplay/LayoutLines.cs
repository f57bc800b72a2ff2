/*
 * Polls the game's captured output for layout and acceptance lines, and turns what they report
 * into clicks and pictures. Positions are indexes into that output: a caller passes the one after
 * the last line it handled, so each search moves forward and no phase is handled twice.
 */
using System.Text.RegularExpressions;
using Inkdash.Autoplay;
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;

namespace Inkdash.WindowTests.Autoplay;

/// <summary>
/// Reading the game's "layout ..." lines (--report-layout) to find where to point: the next phase and its
/// fields, the robot's acceptance, and a saved picture of the window at each step.
/// </summary>
public static partial class LayoutLines
{
    /// <summary>
    /// Returns the first layout line at or after the given index, with its own index; pass index +
    /// 1 to get the following one. An exited game fails the assertion at once instead of using up
    /// the wait.
    /// </summary>
    public static (string Phase, LayoutFields Fields, int Index) Next(GameWindow game, int after, TimeSpan wait, string failedName)
    {
        var until = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < until)
        {
            var lines = game.Output.ToList();
            for (var i = after; i < lines.Count; i++)
                if (Layout().Match(lines[i]) is { Success: true } m) return (m.Groups[1].Value, new LayoutFields(m.Groups[2].Value), i);
            Assert.False(game.HasExited, "the game exited during the play-through");
            Thread.Sleep(50);
        }
        Save(game, failedName);
        throw new Xunit.Sdk.XunitException($"No layout line within {wait.TotalSeconds} s; the window is saved as {failedName}.png.\n{string.Join('\n', game.Output.Skip(after))}");
    }

    /// <summary>True when the robot accepted the drawing within the wait; moves <paramref name="after"/> past that line.</summary>
    public static bool WaitForRecognition(GameWindow game, ref int after, TimeSpan wait)
    {
        var until = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < until)
        {
            var lines = game.Output.ToList();
            // Searching from the count itself is valid and finds nothing, so "after" may point
            // just past the last line. On a timeout it stays unchanged.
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

    public static void Click(GameWindow game, ScreenRect rect) => game.Click((int)rect.Center.X, (int)rect.Center.Y);

    public static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));

    public static string PreparedFolder()
    {
        // A non-empty variable wins; otherwise the search climbs from the test binaries to the
        // folder holding the solution.
        if (Environment.GetEnvironmentVariable("INKDASH_PREPARED") is { Length: > 0 } env) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkdash.sln"))) return Path.Combine(dir.FullName, "prepared");
        throw new DirectoryNotFoundException("Inkdash.sln not found above the test binaries.");
    }

    /// <summary>
    /// Group 1 is the phase and group 2 all its fields, split later by LayoutFields.
    /// </summary>
    [GeneratedRegex(@"\blayout (\w+) (.*)$")]
    private static partial Regex Layout();
}
