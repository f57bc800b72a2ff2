namespace Inkdash.Recognition;

/// <summary>The best few classes of a probability vector.</summary>
public static class TopGuesses
{
    /// <summary>Up to <paramref name="count"/> (label, probability) pairs, best first; ties keep label order.</summary>
    public static IReadOnlyList<(string Name, float Prob)> Of(ReadOnlySpan<float> probabilities, IReadOnlyList<string> labels, int count)
    {
        var order = new int[probabilities.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var copy = probabilities.ToArray();
        Array.Sort(order, (a, b) => copy[b].CompareTo(copy[a]) is var c && c != 0 ? c : a.CompareTo(b));
        var take = Math.Min(count, order.Length);
        var result = new (string, float)[take];
        for (var i = 0; i < take; i++) result[i] = (labels[order[i]], copy[order[i]]);
        return result;
    }
}
