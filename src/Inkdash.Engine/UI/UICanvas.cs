using System.Numerics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. Layout happens in canvas units: the reference resolution is
/// scaled to fit the window (the smaller of the two ratios), and the canvas grows along the other axis.
/// </summary>
public sealed class UICanvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>Canvases draw in increasing order; later ones are on top and get pointer hits first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => MathF.Max(1e-3f, MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y));

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => Screen.Size / ScaleFactor;

    private Screen Screen => World.Context.Screen;

    /// <summary>Creates a canvas object with the default reference resolution.</summary>
    public static UICanvas Create(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var canvas = new SceneObject(name, parent).AddComponent<UICanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
