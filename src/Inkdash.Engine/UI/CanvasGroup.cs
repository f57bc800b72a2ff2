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
}
