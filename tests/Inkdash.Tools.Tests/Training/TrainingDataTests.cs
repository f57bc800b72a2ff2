/*
 * Tests how TrainingData turns a dataset folder of bitmaps, stretched bitmaps and stroke records
 * into labelled words, and how StretchedBitmap squashes a row. The helpers write small files into
 * the subfolder of each format, then Load reads the whole dataset and reports through a log
 * callback. The tests cover which words have enough examples, how held-out rows are separated, and
 * that a bad file is logged and skipped without stopping the load.
 */
using System.Text;
using Inkdash.Tools.Training;

namespace Inkdash.Tools.Tests.Training;

public sealed class TrainingDataTests : IDisposable
{
    /// <summary>
    /// The least number of examples for a label, kept small so that files of a dozen rows are
    /// enough.
    /// </summary>
    private const int MIN = 10;
    private readonly string _dataset = Directory.CreateTempSubdirectory("inkdash-vocabulary-").FullName;
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_dataset, recursive: true);

    /// <summary>
    /// Creates the subfolder on demand, so a dataset holds just the formats that its test writes.
    /// </summary>
    private string PathOf(string folder, string file)
    {
        Directory.CreateDirectory(Path.Combine(_dataset, folder));
        return Path.Combine(_dataset, folder, file);
    }

    /// <summary>A .npy header as NumPy writes it, padded so the pixels start on a 64-byte boundary.</summary>
    private static byte[] Header(string shape, string descr = "|u1")
    {
        var text = $"{{'descr': '{descr}', 'fortran_order': False, 'shape': {shape}, }}";
        text = text.PadRight(64 - 10 - 1) + "\n";
        // Ten bytes come before the text: the magic, version 1.0 and the text's length as a
        // little-endian 16-bit number. The high byte is fixed at 0, so the text must stay below
        // 256 bytes.
        return [0x93, .. "NUMPY"u8, 1, 0, (byte)text.Length, 0, .. Encoding.ASCII.GetBytes(text)];
    }

    /// <summary>
    /// Within one seed the first 256 rows all differ, since 31 is odd and its multiples repeat
    /// modulo 256 only after 256 steps. This matters because rows are held out by digest: equal
    /// rows would land on the same side.
    /// </summary>
    private static byte[] Rows(int count, int seed) =>
        Enumerable.Range(0, count).SelectMany(r => Enumerable.Range(0, 784).Select(p => (byte)((p * 7 + r * 31 + seed * 101) % 256))).ToArray();

    private void Bitmaps(string word, int rows, int seed = 0, string folder = "bitmap") =>
        File.WriteAllBytes(PathOf(folder, word + ".npy"), [.. Header($"({rows}, 784)"), .. Rows(rows, seed)]);

    /// <summary>
    /// Stretched rows come with a text file of key ids, one line per row; a different number of
    /// lines makes the file invalid.
    /// </summary>
    private void Stretched(string word, int rows, int seed = 0)
    {
        Bitmaps(word, rows, seed, "bitmap-stretched");
        File.WriteAllLines(PathOf("bitmap-stretched", word + ".keys.txt"), Enumerable.Range(0, rows).Select(i => $"{seed}{i:D6}"));
    }

    private void Records(string folder, string word, int count, bool recognized = true) =>
        File.WriteAllLines(PathOf(folder, word + ".ndjson"), Enumerable.Range(0, count).Select(i =>
            $$"""{"word":"{{word}}","key_id":"{{word.Length}}{{i:D5}}","recognized":{{(recognized ? "true" : "false")}},"drawing":[[[0,50,{{i}}],[0,80,0]]]}"""));

    /// <summary>
    /// Load also fills _log, so call this before looking at the log.
    /// </summary>
    private List<string> Labels() => TrainingData.Load(_dataset, _log.Add, MIN).Select(w => w.Word).ToList();

    [Fact]
    public void Every_game_word_with_enough_examples_across_the_formats_becomes_one_label()
    {
        Bitmaps("cat", 12);
        Bitmaps("fish", 5);
        Records("raw", "fish", 3);                        // 8 in all: too few
        Stretched("whale", 6);
        Records("raw", "whale", 4);                       // 10 with the raw records
        Records("raw", "tiger", 9);
        Records("raw", "tiger", 9, recognized: false);    // unrecognised raw records do not count
        Stretched("tiger", 1);
        Records("simplified", "map", MIN);
        Bitmaps("face", 6, seed: 1);
        Bitmaps("smiley face", 6, seed: 2);               // the bus hears "face" as "smiley face": one label
        Bitmaps("dragon", 20);                            // left out by name
        Records("raw", "spoon", 20);                      // raw records alone make no candidate

        // The order is part of the check. "whale" gets in with exactly 6 + 4 = 10 examples, while
        // "fish" stays out with 5 + 3 = 8.
        Assert.Equal(["cat", "map", "smiley face", "whale"], Labels());
        var smiley = TrainingData.Load(_dataset, _ => { }, MIN).Single(w => w.Word == "smiley face");
        // Neither file of 6 rows reaches the minimum alone, so the merge has to come before the
        // count. Both lists are added up because some rows may be held out.
        Assert.Equal(12, smiley.Bitmaps.Count + smiley.HeldOutBitmaps.Count);
        Assert.Contains(_log, l => l.StartsWith("smiley face (from smiley face, face):", StringComparison.Ordinal));
    }

    [Fact]
    public void Held_out_rows_stay_out_of_training_and_stretched_rows_are_kept_apart()
    {
        Bitmaps("cat", 200);
        Stretched("whale", 200);
        Records("raw", "whale", 5);

        // Expects about 40 of the 200 rows to be held out. The two parts must add up to 200, so
        // the split loses no row.
        var words = TrainingData.Load(_dataset, _ => { }, MIN);

        var cat = words.Single(w => w.Word == "cat");
        var whale = words.Single(w => w.Word == "whale");
        Assert.InRange(cat.HeldOutBitmaps.Count, 20, 60);  // a fifth, by digest
        Assert.Equal(200, cat.Bitmaps.Count + cat.HeldOutBitmaps.Count);
        Assert.Empty(whale.Bitmaps);
        Assert.Equal(200, whale.StretchedBitmaps.Count + whale.HeldOutStretchedBitmaps.Count);
        Assert.Empty(cat.Bitmaps.Intersect(cat.HeldOutBitmaps));
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // file, what it holds, a part of the logged reason
        { "bitmap/fish.npy", "magic", "not a .npy file" },
        { "bitmap/fish.npy", "dtype", "expected uint8 (N, 784)" },
        { "bitmap/fish.npy", "short", "header says 12 rows but the file holds 11 rows" },
        { "bitmap/fish.npy", "long", "header says 12 rows but the file holds 13 rows" },
        { "bitmap/fish.npy", "cut", "the header is cut short" },
        { "bitmap-stretched/fish.npy", "keys", "12 rows but 11 key ids" },
        { "bitmap/fi*sh.npy", "good", "is not a safe word name" },
        { "simplified/ fish.ndjson", "records", "is not a safe word name" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_named_in_the_log_and_skipped_and_training_goes_on(string file, string content, string reason)
    {
        Bitmaps("cat", 12);
        var parts = file.Split('/');
        var path = PathOf(parts[0], parts[1]);
        // Contents without a case of their own get a valid bitmap file: for "good" the name is
        // what is wrong, for "keys" the id file written further down. "records" ignores these
        // bytes. "cut" keeps 20 bytes, the ten before the header text and ten of the text.
        byte[] bytes = content switch
        {
            "magic" => "not numpy at all"u8.ToArray(),
            "dtype" => [.. Header("(12, 784)", "<f4"), .. Rows(12, 0)],
            "short" => [.. Header("(12, 784)"), .. Rows(11, 0)],
            "long" => [.. Header("(12, 784)"), .. Rows(13, 0)],
            "cut" => [.. Header("(12, 784)")[..20]],
            _ => [.. Header("(12, 784)"), .. Rows(12, 0)],
        };
        // Records adds the extension itself, so it is removed here; the leading space that makes
        // the name invalid stays.
        if (content == "records") Records(parts[0], parts[1][..^".ndjson".Length], 12);
        else File.WriteAllBytes(path, bytes);
        if (content == "keys") File.WriteAllLines(Path.ChangeExtension(path, ".keys.txt"), Enumerable.Range(0, 11).Select(i => $"{i}"));

        Assert.Equal(["cat"], Labels());
        // Requires exactly one skipped line, so the good "cat" file must not be reported and the
        // bad one must not be reported twice.
        var line = Assert.Single(_log, l => l.StartsWith("skipped", StringComparison.Ordinal));
        Assert.Contains(path, line);
        Assert.Contains(reason, line);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stretched_bitmap_is_squashed_along_one_axis_about_the_centre(int seed)
    {
        var square = new byte[784];
        // A filled square of 20 by 20 pixels, from 4 to 23, leaves a margin of 4 on every side and
        // so lies in the centre of the 28 by 28 image.
        for (var y = 4; y < 24; y++)
        for (var x = 4; x < 24; x++) square[y * 28 + x] = 255;
        var pixels = new float[784];

        StretchedBitmap.Squash(square, new Random(seed), pixels);

        // Counts the positions along one axis that have ink anywhere across the other. Swapping
        // the lambda's parameters turns the count of columns into one of rows.
        int Extent(Func<int, int, bool> inkAt) => Enumerable.Range(0, 28).Count(i => Enumerable.Range(0, 28).Any(j => inkAt(i, j)));
        var columns = Extent((x, y) => pixels[y * 28 + x] > 0.5f);
        var rows = Extent((y, x) => pixels[y * 28 + x] > 0.5f);
        // Which axis is squashed depends on the seed, so the test compares the larger and the
        // smaller extent: one must keep its 20 pixels, the other may shrink to 8 at the least.
        Assert.Equal(20, Math.Max(columns, rows));
        Assert.InRange(Math.Min(columns, rows), 8, 20);
        // The middle must still be inked; a squash towards an edge could move the ink away from
        // it.
        Assert.True(pixels[14 * 28 + 14] > 0.99f);
    }
}
