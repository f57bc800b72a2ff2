namespace Inkdash.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear colour and depth.</summary>
    Color,

    /// <summary>Keep the colour already in the target, clear depth only.</summary>
    Depth,

    Nothing,
}
