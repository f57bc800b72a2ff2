using Inkdash.Recognition.Network;

namespace Inkdash.Recognition;

/// <summary>
/// The class probabilities of a model: every network's answer for every <see cref="ImageVariants"/>
/// copy of the image, averaged with equal weight. Always summed in the same order, so an image gets the
/// same answer to the bit on every thread.
/// </summary>
public sealed class AveragedPredictor
{
    private readonly NetPredictor[] _nets;

    public AveragedPredictor(IReadOnlyList<ConvNet> nets)
    {
        if (nets.Count == 0) throw new ArgumentException("Need at least one network.", nameof(nets));
        _nets = nets.Select(n => new NetPredictor(n)).ToArray();
        Classes = nets[0].Classes;
    }

    public int Classes { get; }

    public AveragedWorkspace CreateWorkspace() => new(_nets.Select(n => n.CreateWorkspace()).ToArray(), Classes);

    /// <summary>Class probabilities for one 28×28 image; the span lives in the workspace. Allocates nothing.</summary>
    public ReadOnlySpan<float> Predict(scoped ReadOnlySpan<float> image, AveragedWorkspace workspace)
    {
        var sums = workspace.Sums;
        Array.Clear(sums);
        for (var v = 0; v < ImageVariants.COUNT; v++)
        {
            ImageVariants.Write(v, image, workspace.Variant);
            for (var n = 0; n < _nets.Length; n++)
            {
                var probabilities = _nets[n].Predict(workspace.Variant, workspace.Nets[n]);
                for (var c = 0; c < sums.Length; c++) sums[c] += probabilities[c];
            }
        }
        var share = 1f / (ImageVariants.COUNT * _nets.Length);
        for (var c = 0; c < sums.Length; c++) sums[c] *= share;
        return sums;
    }
}
