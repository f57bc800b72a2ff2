/*
 * Tests how drawings are sent to the classifier one at a time, how answers and timeouts release
 * the next one, and when the stage word is used instead. A recording plugin stands in for the
 * classifier, and both its calls and the guesses heard on the bus go into one timeline, so their
 * relative order can be checked. Tests add the connector first, which loads the model, then call
 * Infer and supply the answers themselves. The constructor and Dispose reset the static state
 * around each test.
 */
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing;

public sealed class RecognitionBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingPlugin _plugin = new();
    private readonly List<string> _timeline = [];
    private readonly MemoryLogSink _log = new();

    public RecognitionBridgeTests()
    {
        TensorModel.Reset();
        // Must be set before a test adds the connector, since that is when the plugin is taken and
        // its model loaded.
        TensorModel.PluginFactory = () => _plugin;
        _plugin.Sent = (data, _) => _timeline.Add($"sent {data[0]}");
        GameplayEvents.DrawGuess += OnGuess;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        GameplayEvents.DrawGuess -= OnGuess;
        Log.RemoveSink(_log);
        _host.Dispose();
        TensorModel.Reset();
    }

    private void OnGuess(List<DrawingGuess> guesses) => _timeline.Add($"guess {string.Join(",", guesses.Select(g => g.name))}");

    /// <summary>
    /// The first number is the drawing's id in the timeline: Drawing(3) is logged as "sent 3".
    /// </summary>
    private static double[] Drawing(double id) => [id, 0, 1];

    private SceneObject CreateConnector()
    {
        // Messages are posted by object name, so the connector is reached only under this one.
        var obj = new SceneObject(AndroidTensorFlowJavaConnector.OBJECT_NAME);
        obj.AddComponent<AndroidTensorFlowJavaConnector>();
        return obj;
    }

    [Fact]
    public void Three_strokes_in_a_row_send_the_first_and_the_last_and_announce_after_sending()
    {
        CreateConnector();
        TensorModel.Infer(Drawing(1), 5);
        TensorModel.Infer(Drawing(2), 5);
        TensorModel.Infer(Drawing(3), 5);

        Assert.Equal(["sent 1"], _timeline);
        Assert.Equal(1, AndroidTensorFlow.numberOfRunningInfers);
        // One slot holds the waiting drawing, so 3 has overwritten 2, which is never sent.
        Assert.Equal(3, AndroidTensorFlow.savedCall![0]);

        _host.World.Messages.Post(AndroidTensorFlowJavaConnector.OBJECT_NAME, "receiveInferResult", """[{"name":"cat","prob":0.9}]""");
        _host.Step();

        Assert.Equal(["sent 1", "sent 3", "guess cat"], _timeline);
        // The answer to 1 brought the count down and sending 3 brought it up again, so one request
        // is still in flight.
        Assert.Equal(1, AndroidTensorFlow.numberOfRunningInfers);
        Assert.Null(AndroidTensorFlow.savedCall);
    }

    [Fact]
    public void An_answer_while_nothing_waits_leaves_nothing_in_flight_and_a_late_one_never_goes_below_zero()
    {
        CreateConnector();
        TensorModel.Infer(Drawing(1), 5);
        AndroidTensorFlow.SendInferResultEvent("[]");

        Assert.Equal(0, AndroidTensorFlow.numberOfRunningInfers);
        Assert.Null(AndroidTensorFlow.savedCall);

        // No request is open here. The count stays at 0, so drawing 2 goes out, drawing 3 waits,
        // and the count ends at 1. An empty answer is still announced, as "guess " with no names.
        AndroidTensorFlow.SendInferResultEvent("[]");
        TensorModel.Infer(Drawing(2), 5);
        TensorModel.Infer(Drawing(3), 5);

        Assert.Equal(1, AndroidTensorFlow.numberOfRunningInfers);
        Assert.Equal(["sent 1", "guess ", "guess ", "sent 2"], _timeline);
    }

    [Fact]
    public void A_request_without_an_answer_is_written_off_and_the_newest_waiting_one_sent()
    {
        CreateConnector();
        TensorModel.Infer(Drawing(1), 5);
        TensorModel.Infer(Drawing(2), 5);
        _host.StepSeconds(AndroidTensorFlow.STALL_SECONDS * 0.5f);
        Assert.Equal(["sent 1"], _timeline);

        // In total 1.5 times the limit: drawing 1 is given up at the limit and drawing 2 sent,
        // which has then waited only about half of it and is still in flight.
        _host.StepSeconds(AndroidTensorFlow.STALL_SECONDS);

        Assert.Equal(["sent 1", "sent 2"], _timeline);
        Assert.Equal(1, AndroidTensorFlow.numberOfRunningInfers);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("No classifier answer"));
    }

    [Theory]
    [InlineData(true, null, "the fake recognizer")]
    [InlineData(false, "model file is damaged", "model file is damaged")]
    public void Without_a_usable_model_every_drawing_is_the_stage_word_at_once(bool fake, string? loadProblem, string reason)
    {
        // The source of the fallback is chosen before the connector exists, because the model is
        // loaded, or skipped, when it is added.
        TensorModel.UseFakeRecognizer = fake;
        _plugin.LoadProblem = loadProblem;
        TensorModel.StageWordSource = () => "cat";
        CreateConnector();

        TensorModel.Infer(Drawing(1), 5);

        Assert.True(TensorModel.IsFallback);
        Assert.Contains(reason, TensorModel.FallbackReason);
        // The stage word takes the first of the five requested places. The guess comes within
        // Infer, with no host step, and the missing "sent" entry shows that the plugin was not
        // asked.
        Assert.Equal(["guess cat,barn,envelope,purse,church"], _timeline);
        Assert.Equal(0, AndroidTensorFlow.numberOfRunningInfers);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("fallback mode"));
    }

    [Fact]
    public void A_loaded_model_leaves_fallback_mode()
    {
        CreateConnector();

        Assert.False(TensorModel.IsFallback);
        Assert.Null(TensorModel.FallbackReason);
        Assert.Same(_plugin, AndroidTensorFlow.s_androidObj);
    }

    private sealed class RecordingPlugin : IInferencePlugin
    {
        /// <summary>
        /// Null means the model loaded; a text becomes part of the fallback reason.
        /// </summary>
        public string? LoadProblem { get; set; }
        public Action<double[], int> Sent { get; set; } = (_, _) => { };

        public string? LoadModel(string modelPath, string labelPath) => LoadProblem;

        /// <summary>
        /// Only records the call and gives no answer, so each test decides when, or whether, one
        /// arrives.
        /// </summary>
        public void Infer(double[] data, int numberResults) => Sent(data, numberResults);
    }
}
