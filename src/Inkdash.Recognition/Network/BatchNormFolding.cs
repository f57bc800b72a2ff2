namespace Inkdash.Recognition.Network;

/// <summary>
/// Exports a trained network without its batch normalisation: each one is folded into the convolution
/// or dense layer before it, whose weights [output][input] and biases are scaled and shifted per output
/// so that its outputs come out already normalised with the running statistics. The model file and the
/// packed inference path never see a normalisation layer.
/// </summary>
public static class BatchNormFolding
{
    /// <summary>The same answers as <paramref name="net"/> outside training, from its other layers alone; the net itself when it has no normalisation.</summary>
    public static ConvNet Fold(ConvNet net)
    {
        var layers = net.Layers;
        if (!layers.Any(l => l is BatchNormLayer)) return net;
        var specs = new List<LayerSpec>();
        var parameters = new List<float>();
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i] is BatchNormLayer)
                throw new ArgumentException($"Layer {i} normalises the network's input; nothing to fold it into.");
            var own = net.Parameters.AsSpan(layers[i].ParamOffset, layers[i].ParamCount).ToArray();
            specs.Add(net.Specs[i]);
            if (i + 1 < layers.Count && layers[i + 1] is BatchNormLayer norm)
            {
                if (layers[i] is not (Conv3x3Layer or DenseLayer))
                    throw new ArgumentException($"Layer {i + 1} normalises a {net.Specs[i].Kind} layer; only convolutions and dense layers fold.");
                Scale(own, norm, net.Parameters.AsSpan(norm.ParamOffset, norm.ParamCount));
                i++;
            }
            parameters.AddRange(own);
        }
        return ConvNet.FromParameters(net.Input, specs, parameters.ToArray());
    }

    /// <summary>w·γ/σ per output, and the bias (b − μ)·γ/σ + β, with σ = √(running variance + ε).</summary>
    private static void Scale(float[] weightsAndBiases, BatchNormLayer norm, ReadOnlySpan<float> gammaBeta)
    {
        var outputs = norm.Input.Channels;
        var inputs = weightsAndBiases.Length / outputs - 1;
        for (var m = 0; m < outputs; m++)
        {
            var scale = gammaBeta[m] / Math.Sqrt(norm.RunningVariance[m] + BatchNormLayer.EPSILON);
            for (var k = 0; k < inputs; k++) weightsAndBiases[m * inputs + k] = (float)(weightsAndBiases[m * inputs + k] * scale);
            var bias = outputs * inputs + m;
            weightsAndBiases[bias] = (float)((weightsAndBiases[bias] - norm.RunningMean[m]) * scale + gammaBeta[outputs + m]);
        }
    }
}
