namespace Inkdash.Recognition;

/// <summary>The best few classes of a probability vector.</summary>
public static class TopGuesses
{
    /// <summary>Up to <paramref name="count"/> (label, probability) pairs, best first; ties keep label order.</summary>
    public static IReadOnlyList<(string Name, float Prob)> Of(ReadOnlySpan<float> probabilities, IReadOnlyList<string> labels, int count)
    {
        var result = new (string, float)[Math.Min(count, probabilities.Length)];
        Fill(probabilities, labels, result);
        return result;
    }

    /// <summary>
    /// The best classes into <paramref name="guesses"/>, best first (ties keep label order), as many as it
    /// holds or there are classes; returns how many. Allocates nothing: a drawing is classified after every
    /// stroke.
    /// </summary>
    public static int Fill(ReadOnlySpan<float> probabilities, IReadOnlyList<string> labels, Span<(string Name, float Prob)> guesses)
    {
        var take = Math.Min(guesses.Length, probabilities.Length);
        var kept = 0;
        for (var c = 0; c < probabilities.Length; c++)
        {
            var p = probabilities[c];
            // Moves ahead only of strictly worse guesses, so an equal one found earlier stays first.
            var at = kept;
            while (at > 0 && guesses[at - 1].Prob.CompareTo(p) < 0) at--;
            if (at >= take) continue;
            if (kept < take) kept++;
            guesses[at..(kept - 1)].CopyTo(guesses[(at + 1)..kept]);
            guesses[at] = (labels[c], p);
        }
        return kept;
    }
}
