using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;

namespace BRCore;

/// <summary>
/// The one policy for putting a template at a resource path: a path that already has a template keeps
/// it. A test or tool that puts its own template at a path before start-up is therefore not overwritten.
/// </summary>
public static class Templates
{
    /// <summary>Registers <paramref name="factory"/> at <paramref name="path"/> unless the path is taken; true when it was registered.</summary>
    public static bool Register(string path, Func<SceneObject?, SceneObject> factory)
    {
        if (Resources.HasTemplate(path)) return false;
        Resources.RegisterTemplate(path, factory);
        return true;
    }
}
