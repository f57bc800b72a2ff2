/*
 * Runs recognition from a model file on disk to the guess event, with the real classifier instead
 * of a recording plugin. The constructor resets TensorModel and points Resources at a temporary
 * folder; each test then writes a model and labels there before it adds the connector, because
 * adding it loads them. Answers need host steps to reach the main thread. TensorModel and
 * Resources are static, so Dispose puts both back.
 */
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;
using Inkdash.Game;
using Inkdash.Recognition;
using Inkdash.Recognition.Network;

namespace Inkdash.Game.Tests.drawing;

public sealed class LocalRecognitionTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "inkdash-bridge-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the roots from before
    /// Configure replaces them.
    /// </summary>
    private readonly IReadOnlyList<string> _roots = Resources.Roots;

    public LocalRecognitionTests()
    {
        TensorModel.Reset();
        Directory.CreateDirectory(Path.Combine(_root, "model"));
        Resources.Configure(_root);
    }

    public void Dispose()
    {
        _host.Dispose();
        TensorModel.Reset();
        Resources.Configure([.. _roots]);
        Directory.Delete(_root, recursive: true);
    }

    private void WriteModel(params string[] labels)
    {
        // The net is tiny and untrained, with two output classes whatever labels are passed, so a
        // test can make the two disagree.
        var net = ConvNet.Create(new Shape(1, 28, 28), [new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 2)], 1);
        ModelFile.Save(Path.Combine(_root, AndroidTensorFlowJavaConnector.MODEL_PATH), net);
        File.WriteAllLines(Path.Combine(_root, AndroidTensorFlowJavaConnector.LABELS_PATH), labels);
    }

    [Fact]
    public void The_classifiers_answer_reaches_the_bus_on_the_main_thread_through_the_connector()
    {
        WriteModel("cat", "face");
        new SceneObject(AndroidTensorFlowJavaConnector.OBJECT_NAME).AddComponent<AndroidTensorFlowJavaConnector>();
        var mainThread = Environment.CurrentManagedThreadId;
        List<DrawingGuess>? guesses = null;
        int? thread = null;
        void OnGuess(List<DrawingGuess> g) => (guesses, thread) = (g, Environment.CurrentManagedThreadId);
        GameplayEvents.DrawGuess += OnGuess;
        try
        {
            TensorModel.Infer(DrawingEvaluator.Evaluate([[new(0, 0), new(10, 10)]]).Data, 5);

            // The answer comes from the classifier's worker thread; frames go on meanwhile.
            for (var i = 0; i < 1000 && guesses is null; i++)
            {
                Thread.Sleep(5);
                _host.Step();
            }
            Assert.NotNull(guesses);
        }
        finally
        {
            GameplayEvents.DrawGuess -= OnGuess;
        }
        Assert.False(TensorModel.IsFallback);
        Assert.Equal(mainThread, thread);
        // Five results were asked for but the model has two classes. The label "face" arrives as
        // "smiley face", and sorting makes the check independent of how the untrained net ranks
        // them.
        Assert.Equal(["cat", "smiley face"], guesses!.Select(g => g.name).Order());
        Assert.Equal(0, AndroidTensorFlow.numberOfRunningInfers);
    }

    [Fact]
    public void A_model_whose_labels_do_not_fit_puts_recognition_in_fallback_mode()
    {
        WriteModel("cat", "face", "dog");
        new SceneObject(AndroidTensorFlowJavaConnector.OBJECT_NAME).AddComponent<AndroidTensorFlowJavaConnector>();

        Assert.True(TensorModel.IsFallback);
        Assert.Contains("3 labels but the model has 2 classes", TensorModel.FallbackReason);
    }
}
