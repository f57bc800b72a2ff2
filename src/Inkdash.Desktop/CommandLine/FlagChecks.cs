/*
 * Holds value checks for the flag table: a check takes the raw text and returns null when it is
 * acceptable, or a phrase the parser puts after "Bad value for". Numbers are read with the
 * invariant culture, so a command line means the same under any locale.
 */
using System.Globalization;

namespace Inkdash.Desktop.CommandLine;

/// <summary>Value checks shared by the flags.</summary>
public static class FlagChecks
{
    public static Func<string, string?> IntAtLeast(int min) => v =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min ? null : $"expected a whole number of at least {min}, got '{v}'";

    public static string? AnyInt(string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : $"expected a whole number, got '{v}'";

    public static string? Size(string v) => TryParseSize(v, out _, out _) ? null : $"expected WIDTHxHEIGHT between 320x240 and 7680x4320, like 1280x720, got '{v}'";

    /// <summary>
    /// NaN fails the comparison with 0, and IsFinite turns infinity away.
    /// </summary>
    public static string? PositiveNumber(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f) ? null : $"expected a number above 0, got '{v}'";

    public static string? NotEmpty(string v) => string.IsNullOrWhiteSpace(v) ? "expected a path" : null;

    /// <summary>
    /// Only digits may stand around the 'x', with no sign or space. On false the outputs can still
    /// hold numbers: "100x100" leaves 100 and 100.
    /// </summary>
    public static bool TryParseSize(string v, out int width, out int height)
    {
        width = height = 0;
        var parts = v.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
