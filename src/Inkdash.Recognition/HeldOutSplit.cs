using System.Text;

namespace Inkdash.Recognition;

/// <summary>
/// The one split of dataset sketches into training and held-out records, by a stable hash of the
/// record's key id. Training never reads a held-out record; opponents, autoplay and evaluation use
/// them, so what the classifier is measured on (and what opponents draw) is unseen by it.
/// </summary>
public static class HeldOutSplit
{
    /// <summary>Percentage of records held out.</summary>
    public const int HELD_OUT_PERCENT = 20;

    public static bool IsHeldOut(string keyId)
    {
        ArgumentNullException.ThrowIfNull(keyId);
        // FNV-1a over the UTF-8 bytes: the same on every machine and run, unlike string.GetHashCode.
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(keyId))
        {
            hash ^= b;
            hash *= 16777619u;
        }
        // Final avalanche so that key ids differing only in their last digits spread evenly.
        hash ^= hash >> 16;
        hash *= 0x85ebca6bu;
        hash ^= hash >> 13;
        hash *= 0xc2b2ae35u;
        hash ^= hash >> 16;
        return hash % 100 < HELD_OUT_PERCENT;
    }
}
