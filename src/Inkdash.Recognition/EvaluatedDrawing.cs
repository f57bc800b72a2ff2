namespace Inkdash.Recognition;

/// <summary>
/// The result of evaluating a drawing: the classifier's input array (three numbers per kept point) and
/// the kept grid points of every stroke, in drawing order (the canvas writes its stroke text from them).
/// </summary>
public sealed record EvaluatedDrawing(double[] Data, IReadOnlyList<GridStroke> Strokes);
