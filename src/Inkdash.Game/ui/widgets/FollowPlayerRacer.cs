using System.Numerics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Keeps a canvas element centred on the player's racer as the camera shows it, whichever camera
/// shot or window shape is in use; the height is held within a band so the element stays clear of
/// the screen's top and bottom rows. Put entrance motion on a child: this sets the element's own place.
/// </summary>
public sealed class FollowPlayerRacer : Component
{
    /// <summary>Height of the racer's middle above its feet, in the racer's own units.</summary>
    public const float RACER_MIDDLE = 0.8f;

    public float m_minY = 240f;
    public float m_maxY = 400f;

    private RectTransform? _rect;

    protected override void Awake() => _rect = SceneObject.GetComponent<RectTransform>();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (_rect is null || Camera.Main is not { } camera || RaceManager.Instance?.PlayerController is not { } player) return;
        var screen = camera.WorldToScreenPoint(player.Transform.TransformPoint(new Vector3(0, RACER_MIDDLE, 0)));
        if (screen.Z <= 0f || float.IsNaN(screen.X)) return;
        var scale = SceneObject.GetComponentInParent<UICanvas>()?.ScaleFactor ?? 1f;
        _rect.AnchorMin = _rect.AnchorMax = Vector2.Zero;
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.AnchoredPosition = new Vector2(screen.X / scale, Math.Clamp(screen.Y / scale, m_minY, m_maxY));
    }
}
