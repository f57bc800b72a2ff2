namespace Inkdash.Game;

/// <summary>One parsed stroke of a drawing text: x and y values of equal length, in drawing units.</summary>
public sealed record StrokePoints(IReadOnlyList<float> X, IReadOnlyList<float> Y)
{
    public int Count => X.Count;
}
