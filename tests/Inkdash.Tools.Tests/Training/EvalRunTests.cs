/*
 * Tests the scoring of a classifier on stroke files (EvalRun) and on stored bitmaps (BitmapCheck).
 * The helpers write small data sets and a model into a temporary folder and load the classifier
 * from there, as it reads its model and labels from files. Tests that check which records are
 * counted use an untrained network, while those that check scores set the weights by hand so that
 * the winning label can be worked out.
 */
using Inkdash.Recognition;
using Inkdash.Recognition.Network;
using Inkdash.Tools.Training;

namespace Inkdash.Tools.Tests.Training;

public sealed class EvalRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "inkdash-eval-" + Guid.NewGuid().ToString("N"));

    public EvalRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// One record as a line of JSON: a V-shaped stroke and a horizontal one, each given as a list
    /// of x values and a list of y values. The word and key are inserted unescaped, so they must
    /// not contain quotes or backslashes.
    /// </summary>
    private static string Sketch(string word, string key, bool recognized = true) =>
        $$"""{"word":"{{word}}","key_id":"{{key}}","recognized":{{(recognized ? "true" : "false")}},"drawing":[[[0,50,100],[0,80,0]],[[0,100],[50,50]]]}""";

    /// <summary>
    /// A pooling layer and a dense layer with one output per label, at their initial weights. Its
    /// guesses mean nothing, so tests using it should assert counts and formats, not accuracy.
    /// </summary>
    private DoodleClassifier Classifier(params string[] labels)
    {
        LayerSpec[] layers = [new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, labels.Length)];
        return Classifier(ConvNet.Create(new Shape(1, 28, 28), layers, 1), labels);
    }

    /// <summary>
    /// Writes one label per line in the order of the network's outputs. The file names are fixed,
    /// so a second call in the same test overwrites the first model. The caller disposes the
    /// classifier.
    /// </summary>
    private DoodleClassifier Classifier(ConvNet net, params string[] labels)
    {
        ModelFile.Save(Path.Combine(_folder, "m.model"), net);
        File.WriteAllLines(Path.Combine(_folder, "labels.txt"), labels);
        var classifier = new DoodleClassifier(_ => { }, _ => { });
        Assert.True(classifier.Load(Path.Combine(_folder, "m.model"), Path.Combine(_folder, "labels.txt")));
        return classifier;
    }

    [Fact]
    public void Files_are_matched_to_labels_after_relabelling_and_unknown_words_are_listed()
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "set")).FullName;
        File.WriteAllLines(Path.Combine(data, "smiley face.ndjson"), [Sketch("smiley face", "1"), Sketch("smiley face", "2")]);
        File.WriteAllLines(Path.Combine(data, "face.ndjson"), [Sketch("face", "3")]);
        File.WriteAllLines(Path.Combine(data, "dog.ndjson"), [Sketch("dog", "4")]);
        File.WriteAllLines(Path.Combine(data, "cat.ndjson"), [Sketch("cat", "5"), "not json"]);
        // The label "face" is reported as "smiley face", so that word gets the two records of its
        // own file and the one of "face", 3 in all. "cat" keeps 1, as the line that is not JSON is
        // dropped, and "dog" has no label.
        using var classifier = Classifier("face", "cat");

        var report = EvalRun.Run(classifier, [data], heldOutOnly: false, threads: 2);

        Assert.Equal(["cat", "smiley face"], report.Words.Select(w => w.Word));
        Assert.Equal([1, 3], report.Words.Select(w => w.N));
        Assert.Equal(["dog"], report.Skipped);
        Assert.Equal(4, report.N);
        Assert.StartsWith("eval n=4 words=2 top1=", report.SummaryLine());
        Assert.Matches(@"^eval n=4 words=2 top1=\d\.\d{3} top5=\d\.\d{3} by_last_stroke=\d\.\d{3} median_stroke_fraction=\d\.\d{3}$", report.SummaryLine());
    }

    [Fact]
    public void The_held_out_option_keeps_only_recognised_held_out_records()
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "set")).FullName;
        var keys = Enumerable.Range(0, 200).Select(i => (1000 + i).ToString()).ToList();
        var heldOut = keys.Where(HeldOutSplit.IsHeldOut).ToList();
        // The key itself is held out, so the recognized flag is the one thing that can keep this
        // record from being counted.
        var unrecognised = Enumerable.Range(5000, 1000).Select(i => i.ToString()).First(HeldOutSplit.IsHeldOut);
        File.WriteAllLines(Path.Combine(data, "cat.ndjson"),
            keys.Select(k => Sketch("cat", k)).Append(Sketch("cat", unrecognised, recognized: false)));
        using var classifier = Classifier("cat", "face");

        var report = EvalRun.Run(classifier, [data], heldOutOnly: true, threads: 2);

        // About a fifth of 200 keys, some 40, should be held out. The range makes sure that the
        // split is neither empty nor everything, where the count below would prove less.
        Assert.InRange(heldOut.Count, 20, 60);
        Assert.Equal(heldOut.Count, report.N);
    }

    [Fact]
    public void The_static_check_scores_held_out_bitmaps_by_the_classifier_s_top_guess_and_weighs_the_total_by_rows()
    {
        // One dense layer whose weights favour the "ink" label on inked pixels and "blank" on none.
        LayerSpec[] layers = [new(LayerKind.DENSE, 2)];
        // The dense layer has 2 × 784 weights followed by two biases. With ink as 1, a full image
        // gives label 0 a score of 784 × 0.01 = 7.84 against 0.5, and a blank one gives it 0
        // against 0.5.
        var net = ConvNet.Create(new Shape(1, 28, 28), layers, 1);
        Array.Clear(net.Parameters);
        for (var p = 0; p < 784; p++) net.Parameters[p] = 0.01f;   // label 0's weights come first: it gains from ink
        net.Parameters[^1] = 0.5f;                                   // label 1's bias wins on a blank image
        var ink = Enumerable.Repeat((byte)255, 784).ToArray();
        var blank = new byte[784];
        using var classifier = Classifier(net, "ink", "blank");
        // The two lists after each word are its plain and its stretched rows. Three of the four
        // "ink" rows are guessed right, hence 0.75; a word that is no label gets no entry.
        var scores = BitmapCheck.Run(classifier, [("ink", [ink, ink, ink, blank], []), ("blank", [blank], []), ("unknown", [ink], [])], threads: 2);

        Assert.Equal(new BitmapScore(4, 0.75), scores["ink"]);
        Assert.Equal(new BitmapScore(1, 1), scores["blank"]);
        Assert.False(scores.ContainsKey("unknown"));

        var report = new EvalReport([new WordResult("ink", 1, 1, 1, 1, 0.5), new WordResult("other", 1, 1, 1, 1, 0.5)], [new SketchResult(2, true, true, 1)], []);
        report.AddBitmapCheck(scores);
        Assert.Equal([4, 0], report.Words.Select(w => w.BitmapN));
        // Weighed by rows, 3 + 1 right out of 4 + 1 gives 0.800; the plain mean of the two words
        // would be 0.875.
        Assert.Equal("held-out bitmaps n=5 top1=0.800", report.BitmapLine());
    }

    [Fact]
    public void Held_out_stretched_bitmaps_are_squashed_back_before_they_are_scored()
    {
        // "full" wins only when nearly every pixel is inked, as a stretched row is when scored as stored.
        var net = ConvNet.Create(new Shape(1, 28, 28), [new(LayerKind.DENSE, 2)], 1);
        Array.Clear(net.Parameters);
        for (var p = 0; p < 784; p++) net.Parameters[p] = 0.01f;
        // "part" scores a constant 0.9 × 7.84 = 7.056, so "full" needs more than nine tenths of
        // the ink.
        net.Parameters[^1] = 0.9f * 784 * 0.01f;
        var ink = Enumerable.Repeat((byte)255, 784).ToArray();
        var rows = Enumerable.Repeat(ink, 20).ToArray();
        using var classifier = Classifier(net, "full", "part");

        var plain = BitmapCheck.Run(classifier, [("full", rows, [])], threads: 2)["full"];
        var stretched = BitmapCheck.Run(classifier, [("full", [], rows)], threads: 2)["full"];

        Assert.Equal(new BitmapScore(20, 1), plain);
        Assert.Equal(20, stretched.N);
        // The squash is random, so some rows may stay nearly full; the test asks that fewer than
        // half do. Scored as stored, all 20 would, as the plain run shows.
        Assert.True(stretched.Top1 < 0.5, $"{stretched.Top1} of the squashed rows still fill the square");
    }
}
