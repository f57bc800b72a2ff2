namespace Inkdash.Game;

/// <summary>
/// The classifier as the bridge sees it. <see cref="Infer"/> returns at once; the plug-in later delivers
/// exactly one JSON answer per call, in call order, to the connector's <c>receiveInferResult</c> on the
/// main thread.
/// </summary>
public interface IInferencePlugin
{
    /// <returns>Null when the model is usable, otherwise why not.</returns>
    string? LoadModel(string modelPath, string labelPath);

    void Infer(double[] data, int numberResults);
}
