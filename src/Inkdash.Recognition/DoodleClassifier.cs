using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition;

/// <summary>
/// The on-device doodle classifier. <see cref="Infer"/> returns at once; a worker thread rasterises the
/// evaluation array, runs the network and hands exactly one JSON answer per call, in call order, to the
/// answer callback: <c>[{"name":"cat","prob":0.93},...]</c>, best first. Anything that cannot be
/// classified (no model, bad input, a failure inside) is logged and answered with <c>[]</c>. A drawing is
/// answered by the model loaded when it was handed in (if none, by the one loaded when it is answered),
/// so a reload that fails or lands in between does not change its answer.
/// </summary>
public sealed class DoodleClassifier : IDisposable
{
    /// <summary>
    /// One diagonal line as evaluated (the step to its end, then its end), written out rather than
    /// evaluated so making a classifier compiles nothing on the caller's thread: any drawing takes the
    /// whole answering path.
    /// </summary>
    private static readonly double[] s_warmUpDrawing = [1, -1, 1, 1, -1 / 255.0, 1];

    private readonly Action<string> _answer;
    private readonly Action<string> _log;
    private readonly BlockingCollection<Request> _requests = new();
    private readonly Thread _worker;
    private volatile Model? _model;

    /// <summary>Held while a request takes the model it will be answered by, and while a model is replaced.</summary>
    private readonly Lock _gate = new();

    /// <param name="answer">Called on the worker thread with each answer.</param>
    /// <param name="log">Called with a line for every problem (load failures, bad input).</param>
    public DoodleClassifier(Action<string> answer, Action<string> log)
    {
        _answer = answer;
        _log = log;
        _worker = new Thread(Work) { IsBackground = true, Name = "Doodle classifier" };
        _worker.Start();
    }

    public bool IsLoaded => _model is not null;

    public IReadOnlyList<string> Labels => _model?.Labels ?? [];

    /// <summary>Why the last <see cref="Load"/> failed, or null.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The model answering now, or null.</summary>
    internal Model? LoadedModel => _model;

    /// <summary>
    /// Loads the weights and the labels (one per line). On failure any previous model is dropped (drawings
    /// handed in from then on are answered empty), the reason is logged and kept in <see cref="LoadError"/>, and false is returned.
    /// Not to be called while <see cref="Classify"/> runs on another thread: the replaced model is released.
    /// </summary>
    public bool Load(string modelPath, string labelPath)
    {
        try
        {
            var nets = ModelFile.Load(modelPath);
            if (nets[0].Input.Size != DrawingRasterizer.PIXELS)
                throw new InvalidDataException($"the model reads {nets[0].Input} inputs, not one 28x28 image");
            if (!File.Exists(labelPath)) throw new InvalidDataException($"label file '{labelPath}' is missing");
            var labels = File.ReadAllLines(labelPath).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
            if (labels.Length != nets[0].Classes)
                throw new InvalidDataException($"'{labelPath}' has {labels.Length} labels but the model has {nets[0].Classes} classes");
            var model = new Model(nets, labels);
            Replace(model);
            WarmUp(model);
            LoadError = null;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Replace(null);
            LoadError = e.Message;
            _log($"Classifier not loaded: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Queues a request; returns at once. The array is copied, so the caller may reuse it. After
    /// <see cref="Dispose"/> the request is logged and dropped: there is no worker left to answer it.
    /// </summary>
    public void Infer(double[]? data, int results)
    {
        string? problem = data is null ? "no drawing given" : InputCheck.Problem(data);
        if (problem is null && results < 1) problem = $"{results} guesses asked for";
        // A rejected request still takes its turn in the queue so answers keep the call order.
        var copy = problem is null ? (double[])data!.Clone() : null;
        try
        {
            // Taken and queued together: the model's release, queued when it is replaced, comes after.
            lock (_gate) _requests.Add(new Request(copy, results, problem, MadeWith: _model));
        }
        catch (InvalidOperationException) when (_requests.IsAddingCompleted)
        {
            // A stroke that ends while the game shuts down must not throw into the caller.
            _log("Classifier is closed; a drawing was dropped.");
        }
    }

    /// <summary>Synchronous classification, for tools and benchmarks: (label, probability) best first.</summary>
    public IReadOnlyList<(string Name, float Prob)> Classify(ReadOnlySpan<double> data, int results)
    {
        var model = _model ?? throw new InvalidOperationException("No model loaded.");
        return model.Classify(data, results, model.Workspace.Value!);
    }

    /// <summary>
    /// Synchronous classification into <paramref name="guesses"/> (as many as it holds), best first;
    /// returns how many were written. Allocates nothing once this thread has classified before.
    /// </summary>
    public int Classify(ReadOnlySpan<double> data, Span<(string Name, float Prob)> guesses)
    {
        var model = _model ?? throw new InvalidOperationException("No model loaded.");
        return model.Classify(data, guesses, model.Workspace.Value!);
    }

    /// <summary>
    /// Synchronous classification of an image already drawn (28×28, 0 background, 1 ink), for checks on
    /// the dataset's bitmaps: the same averaging as a drawing, into <paramref name="guesses"/>, best first.
    /// </summary>
    public int ClassifyImage(ReadOnlySpan<float> image, Span<(string Name, float Prob)> guesses)
    {
        var model = _model ?? throw new InvalidOperationException("No model loaded.");
        if (image.Length != DrawingRasterizer.PIXELS) throw new ArgumentException($"Need {DrawingRasterizer.PIXELS} pixels.", nameof(image));
        return TopGuesses.Fill(model.Predict(image, model.Workspace.Value!), model.Labels, guesses);
    }

    public void Dispose()
    {
        _requests.CompleteAdding();
        // A worker still busy after the wait may yet use the model; it is then left to the finaliser.
        if (_worker.Join(TimeSpan.FromSeconds(2))) Interlocked.Exchange(ref _model, null)?.Dispose();
    }

    private void Replace(Model? model)
    {
        lock (_gate) Retire(Interlocked.Exchange(ref _model, model));
    }

    /// <summary>
    /// Releases a replaced model once nothing can use it: the worker does it after the requests queued before
    /// the replacement (which may still hold the old model), or here when the worker has already stopped.
    /// </summary>
    private void Retire(Model? old)
    {
        if (old is null) return;
        try
        {
            _requests.Add(new Request(null, 0, null, old));
        }
        catch (InvalidOperationException) when (_requests.IsAddingCompleted)
        {
            if (!_worker.IsAlive) old.Dispose();
        }
    }

    /// <summary>
    /// Has the worker classify a made-up drawing with a new model, answering no one: the code is compiled
    /// and the worker's workspace made there, off the loading thread, so the first real drawing is
    /// answered at full speed.
    /// </summary>
    private void WarmUp(Model model)
    {
        try
        {
            _requests.Add(new Request(null, 0, null, WarmUp: model));
        }
        catch (InvalidOperationException) when (_requests.IsAddingCompleted)
        {
            // Closed while loading: nothing will be asked.
        }
    }

    private void Work()
    {
        Prime();
        foreach (var request in _requests.GetConsumingEnumerable())
        {
            if (request.Retired is { } retired)
            {
                retired.Dispose();
                continue;
            }
            if (request.WarmUp is { } warming)
            {
                try
                {
                    warming.Classify(s_warmUpDrawing, 1, warming.Workspace.Value!);
                }
                catch (Exception e)
                {
                    _log($"Classifier warm-up failed: {e.GetType().Name}: {e.Message}");
                }
                continue;
            }
            string answer;
            try
            {
                answer = Answer(request);
            }
            catch (Exception e)
            {
                _log($"Classifier failed on a drawing: {e.GetType().Name}: {e.Message}");
                answer = "[]";
            }
            try
            {
                _answer(answer);
            }
            catch (Exception e)
            {
                _log($"Classifier answer callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Compiles the answering path (rasterising, the network's kernels, picking and writing the
    /// guesses) before any model is there: the game makes the classifier and then loads the model, so
    /// this runs while the model is read, and the first answer waits on neither.
    /// </summary>
    private void Prime()
    {
        try
        {
            Span<float> pixels = stackalloc float[DrawingRasterizer.PIXELS];
            DrawingRasterizer.Render(s_warmUpDrawing, pixels);
            PackedNet.Prime();
            ToJson(TopGuesses.Of(pixels[..2], ["a", "b"], 1));
        }
        catch (Exception e)
        {
            _log($"Classifier warm-up failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private string Answer(Request request)
    {
        if (request.Problem is not null)
        {
            _log($"Classifier ignored a drawing: {request.Problem}.");
            return "[]";
        }
        var model = request.MadeWith ?? _model;
        if (model is null)
        {
            _log("Classifier has no model; answering with no guesses.");
            return "[]";
        }
        return ToJson(model.Classify(request.Data, request.Results, model.Workspace.Value!));
    }

    public static string ToJson(IReadOnlyList<(string Name, float Prob)> guesses)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var (name, prob) in guesses)
            {
                json.WriteStartObject();
                json.WriteString("name", name);
                json.WriteNumber("prob", prob);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// A drawing to answer (by <paramref name="MadeWith"/>, the model loaded when it came, if any), or
    /// (<paramref name="Retired"/> set) a replaced model to release in turn, or (<paramref name="WarmUp"/>
    /// set) a new model to warm up without an answer.
    /// </summary>
    private sealed record Request(double[]? Data, int Results, string? Problem, Model? Retired = null, Model? WarmUp = null, Model? MadeWith = null);

    internal sealed class Model : IDisposable
    {
        private readonly AveragedPredictor _predictor;

        public Model(IReadOnlyList<ConvNet> nets, string[] labels)
        {
            Labels = labels;
            _predictor = new AveragedPredictor(nets);
            Workspace = new ThreadLocal<AveragedWorkspace>(_predictor.CreateWorkspace);
        }

        public string[] Labels { get; }

        public ThreadLocal<AveragedWorkspace> Workspace { get; }

        public IReadOnlyList<(string Name, float Prob)> Classify(ReadOnlySpan<double> data, int results, AveragedWorkspace workspace) =>
            TopGuesses.Of(Probabilities(data, workspace), Labels, results);

        public int Classify(ReadOnlySpan<double> data, Span<(string Name, float Prob)> guesses, AveragedWorkspace workspace) =>
            TopGuesses.Fill(Probabilities(data, workspace), Labels, guesses);

        public ReadOnlySpan<float> Predict(ReadOnlySpan<float> image, AveragedWorkspace workspace) => _predictor.Predict(image, workspace);

        private ReadOnlySpan<float> Probabilities(ReadOnlySpan<double> data, AveragedWorkspace workspace)
        {
            Span<float> pixels = stackalloc float[DrawingRasterizer.PIXELS];
            DrawingRasterizer.Render(data, pixels);
            return _predictor.Predict(pixels, workspace);
        }

        public void Dispose() => Workspace.Dispose();
    }
}
