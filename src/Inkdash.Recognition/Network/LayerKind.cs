namespace Inkdash.Recognition.Network;

/// <summary>The layer types a model file may list; the numbers are stored in the file.</summary>
public enum LayerKind
{
    CONV3X3 = 1,
    RELU = 2,
    MAX_POOL2 = 3,
    DENSE = 4,

    /// <summary>Training only: folded into the layer before it when the network is exported, so no model file lists it.</summary>
    BATCH_NORM = 5,
}
