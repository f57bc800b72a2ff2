namespace Inkdash.Recognition.Network;

/// <summary>One thread's buffers for a <see cref="NetPredictor"/>: those of whichever pass it runs.</summary>
public sealed class PredictionWorkspace
{
    internal PredictionWorkspace(NetWorkspace? net, PackedWorkspace? packed)
    {
        Net = net;
        Packed = packed;
    }

    internal NetWorkspace? Net { get; }
    internal PackedWorkspace? Packed { get; }
}
