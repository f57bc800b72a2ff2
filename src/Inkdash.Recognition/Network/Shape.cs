namespace Inkdash.Recognition.Network;

/// <summary>Channels × height × width of one sample's activations.</summary>
public readonly record struct Shape(int Channels, int Height, int Width)
{
    public int Size => Channels * Height * Width;

    public override string ToString() => $"{Channels}x{Height}x{Width}";
}
