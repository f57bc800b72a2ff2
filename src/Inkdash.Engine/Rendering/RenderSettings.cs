using Inkdash.Engine.Core;

namespace Inkdash.Engine.Rendering;

/// <summary>Scene-wide lighting that is not a light object.</summary>
public static class RenderSettings
{
    public static Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);
}
