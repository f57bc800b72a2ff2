namespace Inkdash.Recognition;

/// <summary>A point of a drawing normalised into the 255 grid (x right, y down).</summary>
public readonly record struct GridPoint(int X, int Y);
