/*
 * Exercises DoodleClassifier from loading a model to the JSON answers it hands to a callback.
 * Infer queues a drawing for a worker, whose callback puts the answer into a blocking collection
 * that the tests drain with NextAnswer; log messages go to a second queue. The tests hold it to
 * one answer per request in request order, with "[]" for a request that cannot be classified, and
 * to releasing replaced models. An event in the callback lets a test stall the worker, and
 * Classify is also called directly to measure its allocations.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Inkdash.Recognition;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests;

/// <summary>
/// xUnit builds a new instance for every test case, so folder, classifier, answers and log are not
/// shared between cases.
/// </summary>
public sealed class DoodleClassifierTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Filled by the classifier's callback and emptied by the test; an answer left over shows up as
    /// one too many.
    /// </summary>
    private readonly BlockingCollection<string> _answers = new();
    /// <summary>
    /// A concurrent queue, because the test reads it while the worker may still be logging.
    /// </summary>
    private readonly ConcurrentQueue<string> _log = new();
    private readonly DoodleClassifier _classifier;

    /// <summary>Reset, the worker waits inside its next answer: what is queued behind it waits too.</summary>
    private readonly ManualResetEventSlim _answering = new(true);

    public DoodleClassifierTests() => _classifier = new DoodleClassifier(a =>
    {
        // The wait is bounded, so a test that fails between Reset and Set cannot stall the worker
        // for good.
        _answering.Wait(TimeSpan.FromSeconds(10));
        _answers.Add(a);
    }, _log.Enqueue);

    public void Dispose()
    {
        // The worker is let go first, since it may be waiting in the callback while the classifier
        // closes. The event itself goes last because that callback uses it. Some tests have
        // already disposed the classifier, so its Dispose must bear a second call.
        _answering.Set();
        _classifier.Dispose();
        _folder.Dispose();
        _answering.Dispose();
    }

    /// <summary>
    /// Takes answers in the order they were given and waits up to ten seconds, so a lost answer
    /// becomes a failure instead of a hang.
    /// </summary>
    private string NextAnswer() =>
        _answers.TryTake(out var answer, TimeSpan.FromSeconds(10)) ? answer : throw new TimeoutException("no answer");

    private static List<(string Name, double Prob)> Parse(string json) =>
        JsonDocument.Parse(json).RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("prob").GetDouble())).ToList();

    /// <summary>
    /// May be called repeatedly in a test: it writes the files into the same folder again, and each
    /// load puts a new LoadedModel in place.
    /// </summary>
    private void LoadFixture()
    {
        var (model, labels) = TwoShapes.WriteFiles(_folder.Path);
        Assert.True(_classifier.Load(model, labels), _classifier.LoadError);
    }

    [Fact]
    public void Answers_name_the_drawn_shape_first_with_probabilities_best_first()
    {
        LoadFixture();
        var random = new Random(5);
        // Asking for 5 guesses from a model of two classes gives 2; asking for 1 gives just the
        // best.
        _classifier.Infer(TwoShapes.Data(0, random), 5);
        _classifier.Infer(TwoShapes.Data(1, random), 1);

        var ring = Parse(NextAnswer());
        var cross = Parse(NextAnswer());

        Assert.Equal(["ring", "cross"], ring.Select(g => g.Name));
        Assert.True(ring[0].Prob >= ring[1].Prob);
        // The sum reaches 1 because both classes are listed; a shortened answer such as the cross
        // below would fall short.
        Assert.Equal(1.0, ring.Sum(g => g.Prob), 3);
        Assert.Equal(["cross"], cross.Select(g => g.Name));
    }

    public static TheoryData<string, bool> Networks => new()
    {
        { "packed kernels", true },
        { "the network's own layers", false },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void Classifying_a_drawing_allocates_nothing_once_warm(string because, bool packed)
    {
        // Without support for packed kernels this case ends here and counts as passed.
        if (packed && !PackedNet.IsSupported) return;
        var net = packed
            ? ConvNet.Create(TwoShapes.INPUT, [new(LayerKind.CONV3X3, 16), new(LayerKind.RELU), new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 2)], seed: 2)
            : TwoShapes.Trained;
        // Makes sure the network takes the path its case is named after; otherwise both cases
        // could measure the same one.
        Assert.Equal(packed, new NetPredictor(net).IsPacked);
        var (model, labels) = TwoShapes.WriteFiles(_folder.Path, net);
        Assert.True(_classifier.Load(model, labels), _classifier.LoadError);
        var random = new Random(3);
        var drawings = Enumerable.Range(0, 8).Select(i => TwoShapes.Data(i % 2, random)).ToArray();
        var guesses = new (string Name, float Prob)[2];
        // One round over the drawings does the work that happens only on first use, so it stays
        // out of the measurement.
        foreach (var drawing in drawings) _classifier.Classify(drawing, guesses);

        var written = 0;
        // The counter covers the current thread only, which works because Classify runs on the
        // caller's thread, unlike Infer.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) written += _classifier.Classify(drawings[i % drawings.Length], guesses);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{because}: {allocated} bytes");
        // 200 calls with 2 guesses each; the count also shows that the calls did classify and did
        // not return early.
        Assert.Equal(400, written);
    }

    public static TheoryData<string, double[]?, int, string> BadInputs => new()
    {
        { "empty", [], 5, "empty" },
        { "null", null, 5, "no drawing" },
        { "NaN", [0.1, double.NaN, 1], 5, "NaN" },
        { "infinity", [0.1, 0.2, 0, double.PositiveInfinity, 0.2, 1], 5, "infinite" },
        { "not three per point", [0.1, 0.2, 1, 0.5], 5, "three per point" },
        { "huge", new double[InputCheck.MAX_VALUES + 3], 5, "cap" },
        { "no guesses asked", [0.1, 0.2, 1], 0, "guesses" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_is_logged_and_answered_with_no_guesses_in_its_turn(string because, double[]? data, int results, string reason)
    {
        LoadFixture();
        var good = TwoShapes.Data(1, new Random(1));
        _classifier.Infer(good, 2);
        // The bad request sits between two good ones, so the answers must come as guesses, "[]",
        // guesses: it neither loses its turn nor stops the worker.
        _classifier.Infer(data, results);
        _classifier.Infer(good, 2);

        Assert.NotEqual("[]", NextAnswer());
        Assert.Equal("[]", NextAnswer());
        Assert.NotEqual("[]", NextAnswer());
        Assert.True(_log.Any(l => l.Contains(reason)), $"{because}: {string.Join(" | ", _log)}");
    }

    public static TheoryData<string, string[]?, string> BadLabels => new()
    {
        { "one label too few", ["ring"], "1 labels but the model has 2 classes" },
        { "one label too many", ["ring", "cross", "star"], "3 labels" },
        { "label file missing", null, "missing" },
    };

    [Theory]
    [MemberData(nameof(BadLabels))]
    public void A_label_file_that_does_not_fit_the_model_is_refused_and_requests_get_empty_answers(string because, string[]? labels, string reason)
    {
        var (model, labelPath) = TwoShapes.WriteFiles(_folder.Path);
        if (labels is null) File.Delete(labelPath);
        else File.WriteAllLines(labelPath, labels);

        Assert.False(_classifier.Load(model, labelPath));
        Assert.True(_classifier.LoadError!.Contains(reason), $"{because}: {_classifier.LoadError}");
        Assert.Contains(_log, l => l.Contains(reason));

        // The refused load leaves no model to answer with, yet the request still gets its answer.
        _classifier.Infer(TwoShapes.Data(0, new Random(1)), 5);
        Assert.Equal("[]", NextAnswer());
    }

    [Fact]
    public void A_burst_from_several_threads_gets_exactly_one_answer_per_call_in_each_threads_order()
    {
        LoadFixture();
        const int threads = 6, calls = 40;
        var order = new ConcurrentQueue<int>();
        var drawings = Enumerable.Range(0, 2).Select(l => TwoShapes.Data(l, new Random(l))).ToArray();
        // Each thread alternates good drawings with a bad one, tagged by the guess count it asks for.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < calls; i++)
            {
                // The lock makes noting the caller and queuing the request one step. Without it
                // another thread could slip in between, and the noted order would no longer match
                // the order of the answers.
                lock (order)
                {
                    order.Enqueue(t);
                    _classifier.Infer(i % 5 == 4 ? [double.NaN, 0, 1] : drawings[t % 2], 1);
                }
            }
        });

        var answers = Enumerable.Range(0, threads * calls).Select(_ => NextAnswer()).ToList();
        // All 240 answers are in by now; a short wait shows that no extra one follows.
        Assert.False(_answers.TryTake(out _, TimeSpan.FromMilliseconds(200)));
        // The i-th answer belongs to the i-th call: bad calls answered empty, good ones with the thread's shape.
        var callers = order.ToList();
        var callsSoFar = new int[threads];
        for (var i = 0; i < answers.Count; i++)
        {
            // Replays each caller's own count: its calls 4, 9, 14 and so on were the bad ones, 8
            // of 40.
            var shouldBeBad = callsSoFar[callers[i]]++ % 5 == 4;
            Assert.Equal(shouldBeBad, answers[i] == "[]");
            if (!shouldBeBad) Assert.Equal(TwoShapes.LABELS[callers[i] % 2], Parse(answers[i])[0].Name);
        }
    }

    [Fact]
    public void Replaced_models_are_released_after_the_requests_before_them_and_the_last_one_on_dispose()
    {
        var drawing = TwoShapes.Data(0, new Random(2));
        LoadFixture();
        var first = _classifier.LoadedModel!;
        _classifier.Infer(drawing, 1);
        LoadFixture();
        var second = _classifier.LoadedModel!;
        // A failed load replaces the second model too, leaving none until the next load.
        Assert.False(_classifier.Load(Path.Combine(_folder.Path, "missing.model"), "missing.txt"));
        LoadFixture();
        var last = _classifier.LoadedModel!;
        _classifier.Infer(drawing, 1);

        // The requests are answered by the models they were handed to; none goes missing.
        Assert.Equal(["ring"], Parse(NextAnswer()).Select(g => g.Name));
        // This request was queued after both replacements, so once its answer is out the first two
        // models must already be released. Reading Workspace.Value shows it by throwing.
        Assert.Equal(["ring"], Parse(NextAnswer()).Select(g => g.Name));
        Assert.Throws<ObjectDisposedException>(() => first.Workspace.Value);
        Assert.Throws<ObjectDisposedException>(() => second.Workspace.Value);

        _classifier.Dispose();
        Assert.Throws<ObjectDisposedException>(() => last.Workspace.Value);
        Assert.Empty(_answers);
    }

    [Fact]
    public void A_drawing_is_answered_by_the_model_loaded_when_it_was_handed_in()
    {
        var drawing = TwoShapes.Data(0, new Random(2));
        LoadFixture();
        // The worker must be held before the requests go in, or it could answer them before the
        // failing load below and the test would prove nothing.
        _answering.Reset();
        _classifier.Infer(drawing, 1);
        _classifier.Infer(drawing, 1);
        // The reload fails while both wait (the first inside its answer, the second behind it).
        Assert.False(_classifier.Load(Path.Combine(_folder.Path, "missing.model"), "missing.txt"));
        _answering.Set();

        Assert.Equal(["ring"], Parse(NextAnswer()).Select(g => g.Name));
        Assert.Equal(["ring"], Parse(NextAnswer()).Select(g => g.Name));
        // Handed in after the failed load, so it finds no model, although the two before it were
        // still answered by theirs.
        _classifier.Infer(drawing, 1);
        Assert.Equal("[]", NextAnswer());
    }

    [Fact]
    public void Without_a_model_every_request_is_answered_empty()
    {
        _classifier.Infer([0.1, 0.2, 1], 5);

        Assert.Equal("[]", NextAnswer());
        Assert.Contains(_log, l => l.Contains("no model"));
    }

    [Fact]
    public void A_request_after_dispose_is_logged_and_dropped_instead_of_throwing()
    {
        _classifier.Dispose();

        _classifier.Infer([0.1, 0.2, 1], 5);

        // Checked without waiting, so the message has to be in the log by the time Infer returns.
        Assert.Contains(_log, l => l.Contains("closed"));
        Assert.Empty(_answers);
    }
}
