using System.Globalization;

namespace Inkdash.Tools.Bench;

/// <summary>
/// One measured figure; lower is better for every figure we track. <paramref name="Samples"/>: how many
/// timings it is read from, where it is. <paramref name="Conditions"/>: how the bench ran, where it
/// changed its own scheduling.
/// </summary>
public sealed record BenchFigure(string Name, double Value, string Unit, double Budget, int? Samples = null, string? Conditions = null)
{
    public double Ratio => Budget == 0 ? double.PositiveInfinity : Value / Budget;

    public bool Passed => Value <= Budget;

    /// <summary>
    /// The line form that scripts read: `bench NAME VALUE UNIT budget BUDGET ratio R`, then `samples N`
    /// where known, then the conditions in brackets where there are any.
    /// </summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"bench {Name} {Value:0.####} {Unit} budget {Budget:0.####} ratio {Ratio:0.###}{(Samples is { } n ? $" samples {n}" : "")}{(Conditions is { } c ? $" [{c}]" : "")}");
}
