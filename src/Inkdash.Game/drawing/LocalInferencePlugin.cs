using Inkdash.Engine.Core;
using Inkdash.Engine.Messaging;
using Inkdash.Engine.Resources;
using Inkdash.Recognition;

namespace Inkdash.Game;

/// <summary>
/// The on-device classifier behind the bridge: answers come from its worker thread and are posted to
/// the connector object through the world's main-thread message delivery.
/// </summary>
public sealed class LocalInferencePlugin : IInferencePlugin, IDisposable
{
    private static readonly Logger s_log = Log.For("Recognition");
    private readonly DoodleClassifier _classifier;

    public LocalInferencePlugin(MainThreadMessages messages)
    {
        _classifier = new DoodleClassifier(
            answer => messages.Post(AndroidTensorFlowJavaConnector.OBJECT_NAME, nameof(AndroidTensorFlowJavaConnector.receiveInferResult), answer),
            line => s_log.Warn(line));
    }

    /// <summary>Paths are resource-relative (looked up in the resource roots) or absolute.</summary>
    public string? LoadModel(string modelPath, string labelPath)
    {
        var model = Resolve(modelPath);
        var labels = Resolve(labelPath);
        return _classifier.Load(model, labels) ? null : _classifier.LoadError;
    }

    public void Infer(double[] data, int numberResults) => _classifier.Infer(data, numberResults);

    public void Dispose() => _classifier.Dispose();

    private static string Resolve(string path) => Path.IsPathRooted(path) ? path : Resources.FindFile(path) ?? path;
}
