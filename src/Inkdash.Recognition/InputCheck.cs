namespace Inkdash.Recognition;

/// <summary>Validation of an evaluation array at the classifier's boundary.</summary>
public static class InputCheck
{
    /// <summary>The most numbers a request may hold (a long, busy drawing stays far below it).</summary>
    public const int MAX_VALUES = 3 * 20_000;

    /// <returns>Why the array cannot be classified, or null when it can.</returns>
    public static string? Problem(ReadOnlySpan<double> data)
    {
        if (data.Length == 0) return "the drawing is empty";
        if (data.Length % 3 != 0) return $"{data.Length} numbers is not three per point";
        if (data.Length > MAX_VALUES) return $"{data.Length} numbers is more than the cap of {MAX_VALUES}";
        foreach (var v in data)
            if (!double.IsFinite(v)) return "the drawing holds a NaN or infinite number";
        return null;
    }
}
