namespace Inkdash.Tools.Bench;

/// <summary>A benchmark that measures one or more figures against their budgets.</summary>
public interface IBenchmark
{
    /// <summary>The figure names this benchmark reports, used to select it on the command line.</summary>
    IReadOnlyList<string> Figures { get; }

    IEnumerable<BenchFigure> Run();
}
