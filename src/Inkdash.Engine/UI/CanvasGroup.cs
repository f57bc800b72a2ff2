using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>Fades and locks a whole UI subtree: alphas multiply down the tree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Buttons inside take clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Elements inside take pointer hits (off: pointers pass through to what lies beneath).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>
    /// Whether every active group from <paramref name="start"/> up to its UI canvas allows what
    /// <paramref name="allows"/> asks (a lock anywhere above wins).
    /// </summary>
    internal static bool AllAbove(SceneObject start, Func<CanvasGroup, bool> allows)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { } g && g.IsActiveAndEnabled && !allows(g)) return false;
            if (o.GetComponent<UICanvas>() is not null) break;
        }
        return true;
    }
}
