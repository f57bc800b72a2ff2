namespace Inkdash.Recognition.Network;

/// <summary>
/// One layer of a network description: its kind and, for convolutions and dense layers, the number of
/// output channels or units. Input shapes follow from the layers before.
/// </summary>
public readonly record struct LayerSpec(LayerKind Kind, int Outputs = 0);
