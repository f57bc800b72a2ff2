using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Lives on the main scene's <see cref="OBJECT_NAME"/> object: loads the model when created, receives
/// the classifier's answers (posted to this object by name) and watches for answers that never come.
/// </summary>
public sealed class AndroidTensorFlowJavaConnector : Component
{
    /// <summary>The scene object the classifier posts its answers to (the start-up list names it after the type).</summary>
    public const string OBJECT_NAME = nameof(AndroidTensorFlowJavaConnector);

    /// <summary>Resource-relative paths of the trained model and its labels in the prepared folder.</summary>
    public const string MODEL_PATH = "model/doodle.model";
    public const string LABELS_PATH = "model/labels.txt";

    protected override void Awake() => TensorModel.loadModel(MODEL_PATH, LABELS_PATH);

    protected override void Update() => AndroidTensorFlow.CheckStall();

    /// <summary>The classifier's worker ends with the connector (the end of a run).</summary>
    protected override void OnDestroy() => TensorModel.Unload();

    public void receiveInferResult(string inferResult) => AndroidTensorFlow.SendInferResultEvent(inferResult);
}
