using System.Security.Cryptography;
using Inkdash.Recognition;

namespace Inkdash.Tools.Training;

/// <summary>
/// A word's bitmap rows from bitmap/ and bitmap-stretched/, split into training and held-out rows by the
/// same stable hash as stroke records: stretched rows by the key id their .keys.txt gives, plain rows
/// (which carry none) by a digest of their pixels. A file that does not read as the dataset's form is
/// reported through <c>skip</c> and left out; the word keeps its other files.
/// </summary>
public static class DatasetBitmaps
{
    public const string PLAIN = "bitmap";
    public const string STRETCHED = "bitmap-stretched";

    /// <param name="HeldOut">Held-out plain rows.</param>
    /// <param name="HeldOutStretched">Held-out stretched rows, squashed like the training ones when checked.</param>
    public sealed record Rows(List<byte[]> Plain, List<byte[]> Stretched, List<byte[]> HeldOut, List<byte[]> HeldOutStretched);

    public static Rows Read(string dataset, IEnumerable<string> datasetWords, Action<string> skip)
    {
        var rows = new Rows([], [], [], []);
        foreach (var word in datasetWords)
        {
            var plain = Path.Combine(dataset, PLAIN, word + ".npy");
            if (TryRead(plain, skip) is { } plainRows)
                foreach (var row in plainRows) (HeldOutSplit.IsHeldOut(Digest(row)) ? rows.HeldOut : rows.Plain).Add(row);
            var stretched = Path.Combine(dataset, STRETCHED, word + ".npy");
            if (TryRead(stretched, skip) is not { } stretchedRows) continue;
            var keys = Path.ChangeExtension(stretched, ".keys.txt");
            var keyIds = File.Exists(keys) ? File.ReadAllLines(keys).Where(l => l.Length > 0).ToArray() : [];
            if (keyIds.Length != stretchedRows.Length)
            {
                skip($"skipped {stretched}: {stretchedRows.Length} rows but {keyIds.Length} key ids in {Path.GetFileName(keys)}");
                continue;
            }
            for (var i = 0; i < stretchedRows.Length; i++) (HeldOutSplit.IsHeldOut(keyIds[i]) ? rows.HeldOutStretched : rows.Stretched).Add(stretchedRows[i]);
        }
        return rows;
    }

    /// <summary>A row (bytes 0–255) as the image the network reads (0–1), into <paramref name="pixels"/>.</summary>
    public static void ToPixels(byte[] row, Span<float> pixels)
    {
        for (var p = 0; p < pixels.Length; p++) pixels[p] = row[p] / 255f;
    }

    private static byte[][]? TryRead(string path, Action<string> skip)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return NpyBitmaps.Read(path);
        }
        catch (InvalidDataException e)
        {
            skip($"skipped {e.Message}");
            return null;
        }
    }

    /// <summary>A stable stand-in for the key id plain rows lack.</summary>
    private static string Digest(byte[] row) => Convert.ToHexString(SHA256.HashData(row).AsSpan(0, 8));
}
