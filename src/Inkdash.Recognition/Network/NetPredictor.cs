namespace Inkdash.Recognition.Network;

/// <summary>
/// One network's forward pass the fastest way this machine allows: the packed kernels where they
/// apply, the network's own layers otherwise.
/// </summary>
public sealed class NetPredictor(ConvNet net)
{
    private readonly PackedNet? _packed = PackedNet.TryCreate(net);

    public bool IsPacked => _packed is not null;

    public PredictionWorkspace CreateWorkspace() =>
        _packed is null ? new PredictionWorkspace(net.CreateWorkspace(), null) : new PredictionWorkspace(null, _packed.CreateWorkspace());

    /// <summary>Class probabilities for one input; the span lives in the workspace.</summary>
    public ReadOnlySpan<float> Predict(scoped ReadOnlySpan<float> input, PredictionWorkspace workspace) =>
        _packed is null ? net.Predict(input, workspace.Net!) : _packed.Predict(input, workspace.Packed!);
}
