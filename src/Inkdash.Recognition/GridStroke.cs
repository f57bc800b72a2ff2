namespace Inkdash.Recognition;

/// <summary>One simplified stroke in grid coordinates: parallel x and y lists of the kept points.</summary>
public sealed record GridStroke(int[] X, int[] Y);
