using Inkdash.Recognition.Network;

namespace Inkdash.Recognition;

/// <summary>One thread's buffers for an <see cref="AveragedPredictor"/>: each network's own, one image variant and the sums.</summary>
public sealed class AveragedWorkspace
{
    internal AveragedWorkspace(PredictionWorkspace[] nets, int classes)
    {
        Nets = nets;
        Sums = new float[classes];
    }

    internal PredictionWorkspace[] Nets { get; }
    internal float[] Variant { get; } = new float[DrawingRasterizer.PIXELS];
    internal float[] Sums { get; }
}
