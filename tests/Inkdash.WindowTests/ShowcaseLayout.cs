/*
 * Turns the showcase's "layout" log line into numbers, so that tests aim at positions the running
 * window reported.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Inkdash.WindowTests.Harness;

namespace Inkdash.WindowTests;

/// <summary>Where the showcase says its button, player canvas and lanes are (its "layout" log line).</summary>
public sealed record ShowcaseLayout(int Width, int Height, PixelRect Button, PixelRect Board, (int X, int Y)[] Lanes)
{
    /// <summary>
    /// The groups are read by number in From: size, button, board, then lanes as x,y pairs split by
    /// semicolons.
    /// </summary>
    public const string PATTERN = @"layout (\d+)x(\d+) button=([\d,-]+) board=([\d,-]+) lanes=([\d,;-]+)";

    public static ShowcaseLayout From(Match m) => new(
        int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
        int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
        PixelRect.Parse(m.Groups[3].Value),
        PixelRect.Parse(m.Groups[4].Value),
        m.Groups[5].Value.Split(';').Select(p => p.Split(',')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray());

    /// <summary>
    /// Without a layout line the groups are empty and int.Parse throws FormatException.
    /// </summary>
    public static ShowcaseLayout From(string output) => From(Regex.Match(output, PATTERN));

    /// <summary>
    /// A width of 960 turns the first group into (960), still a group, so From's numbering holds.
    /// </summary>
    public static ShowcaseLayout WaitFor(GameWindow game, int? width = null, int after = 0) =>
        From(game.WaitForLine(width is null ? PATTERN : PATTERN.Replace(@"(\d+)x", $"({width})x"), after: after));
}
