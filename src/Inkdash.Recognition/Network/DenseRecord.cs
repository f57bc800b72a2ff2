namespace Inkdash.Recognition.Network;

/// <summary>
/// What one dense layer saw while a thread learnt some samples: their inputs (as the layer multiplied
/// them) and output deltas, row by row, kept so the layer's parameter gradient can be worked out later
/// for all threads' samples at once instead of in every thread.
/// </summary>
internal sealed class DenseRecord(DenseLayer layer)
{
    private float[] _inputs = [];
    private float[] _deltas = [];

    public DenseLayer Layer { get; } = layer;

    public int Count { get; private set; }

    public ReadOnlySpan<float> Inputs => _inputs.AsSpan(0, Count * Layer.Input.Size);

    public ReadOnlySpan<float> Deltas => _deltas.AsSpan(0, Count * Layer.Output.Size);

    public void Clear() => Count = 0;

    /// <summary>Appends samples right after the layer's backward pass (<paramref name="x"/> and <paramref name="scratch"/> as it had them).</summary>
    public void Add(ReadOnlySpan<float> x, LayerScratch scratch, ReadOnlySpan<float> dy, int samples)
    {
        int inputs = Layer.Input.Size, units = Layer.Output.Size, count = Count + samples;
        // Grows in the first steps only: a batch's chunks keep their sizes.
        if (_inputs.Length < count * inputs) Array.Resize(ref _inputs, count * inputs);
        if (_deltas.Length < count * units) Array.Resize(ref _deltas, count * units);
        Layer.LearntInputs(x, scratch, samples).CopyTo(_inputs.AsSpan(Count * inputs));
        dy[..(samples * units)].CopyTo(_deltas.AsSpan(Count * units));
        Count = count;
    }
}
