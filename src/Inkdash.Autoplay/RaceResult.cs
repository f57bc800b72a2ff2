namespace Inkdash.Autoplay;

/// <summary>One finished race as the autoplay saw it: the place (0 first), the coins it paid and the seconds each canvas took to be recognised.</summary>
public sealed record RaceResult(int Place, long Coins, IReadOnlyList<float> RecognitionSeconds);
