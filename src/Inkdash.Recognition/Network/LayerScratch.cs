namespace Inkdash.Recognition.Network;

/// <summary>Per-thread working memory of one layer: float buffers of the sizes it asked for, and one int buffer.</summary>
internal sealed class LayerScratch(int[] floats, int ints)
{
    public static readonly LayerScratch NONE = new([], 0);

    private readonly float[][] _floats = floats.Select(n => new float[n]).ToArray();

    public float[] Floats(int buffer) => _floats[buffer];

    public int[] Ints { get; } = new int[ints];
}
