namespace Inkdash.Game;

/// <summary>
/// Remembers the words of the race being built and of the race before it, so that a race never asks for
/// the same word twice and the next race avoids the previous one's words, as far as the lists allow.
/// Nothing is saved: a restart begins with no history.
/// </summary>
public sealed class WordVariety
{
    private HashSet<string> _thisRace = new(StringComparer.Ordinal);
    private HashSet<string> _lastRace = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> ThisRace => _thisRace;
    public IReadOnlyCollection<string> LastRace => _lastRace;

    /// <summary>Words the race being built asks for (drawn or authored).</summary>
    public void MarkUsed(IEnumerable<string> words)
    {
        foreach (var word in words)
            if (!string.IsNullOrEmpty(word)) _thisRace.Add(word);
    }

    /// <summary>The race being built is complete: its words become the previous race's.</summary>
    public void NextRace()
    {
        _lastRace = _thisRace;
        _thisRace = new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The index to take from <paramref name="words"/> when the shared generator drew <paramref name="drawn"/>:
    /// the first index from the drawn one on, then back from it, whose word is new to both races; failing
    /// that, new to this race; failing that, not <paramref name="pairFirst"/> (the pair's other word);
    /// failing all, the drawn index.
    /// </summary>
    public int Choose(IReadOnlyList<string> words, int drawn, string? pairFirst)
    {
        foreach (var allowed in (Func<string, bool>[])
                 [w => !_thisRace.Contains(w) && !_lastRace.Contains(w), w => !_thisRace.Contains(w), w => w != pairFirst])
        {
            for (var i = drawn; i < words.Count; i++)
                if (allowed(words[i])) return i;
            for (var i = drawn - 1; i >= 0; i--)
                if (allowed(words[i])) return i;
        }
        return drawn;
    }
}
