namespace Inkdash.Tools.Training;

/// <summary>How many held-out bitmap rows a word has, and the share recognised at first guess.</summary>
public sealed record BitmapScore(int N, double Top1);
