namespace Inkdash.Recognition.Network;

/// <summary>Per-thread working memory of one layer.</summary>
internal sealed class LayerScratch(int floats, int ints)
{
    public float[] Floats { get; } = new float[floats];
    public float[] FloatsBack { get; } = new float[floats];
    public int[] Ints { get; } = new int[ints];
}
