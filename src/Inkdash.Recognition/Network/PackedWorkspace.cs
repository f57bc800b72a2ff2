namespace Inkdash.Recognition.Network;

/// <summary>One thread's buffers for a <see cref="PackedNet"/>: two activation buffers used in turn and a scratch.</summary>
public sealed class PackedWorkspace
{
    internal PackedWorkspace(int largest, int classes)
    {
        A = new float[largest];
        B = new float[largest];
        Scratch = new float[largest];
        Probabilities = new float[classes];
    }

    internal float[] A { get; }
    internal float[] B { get; }
    internal float[] Scratch { get; }
    internal float[] Probabilities { get; }
}
