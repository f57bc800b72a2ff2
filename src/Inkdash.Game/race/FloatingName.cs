using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>
/// The name label above a racer: shows a given or random name in upper case, faces the camera and
/// trails the racer smoothly along the track and in height, keeping its lane's x. A label that would
/// reach past the screen's edge (a racer at the side of the view) is drawn shifted inside by a margin,
/// so the whole name stays readable; one wholly off the screen stays there. Where it would be without
/// the shift is what trails the racer.
/// </summary>
public sealed class FloatingName : Component
{
    public const float NAME_FOLLOW_SPEED = 10f;
    /// <summary>Closer to the camera than this a label shrinks with distance, so it never grows on screen.</summary>
    public const float FULL_SIZE_DISTANCE = 4.5f;
    /// <summary>Screen share kept clear at the sides, and at the top where the HUD bar sits.</summary>
    public const float SIDE_MARGIN = 0.02f;
    public const float TOP_MARGIN = 0.13f;
    /// <summary>A display-font capital is about this wide for its height (a little generous, to be safe).</summary>
    private const float GLYPH_WIDTH = 0.68f;

    public TextLabel3D? m_floatingText;
    public SceneObject? m_followTransform;

    private Transform? m_mainCamera;
    private float m_yOffset;
    private Vector3? _lastPosition;
    private float? _baseSize;
    private Vector3 _clampShift;
    private readonly List<FloatingName> _others = [];

    private string _name = "";
    private string? _standIn;

    public string Text => m_floatingText?.Text ?? "";

    public void SetName(string newName, Color textColor)
    {
        if (m_floatingText is null) return;
        _name = newName;
        m_floatingText.Color = textColor;
        Show();
    }

    /// <summary>
    /// Shows <paramref name="label"/> in place of the racer's name (in the label's present colour) until it is
    /// given null, which shows the name again.
    /// </summary>
    public void StandIn(string? label)
    {
        _standIn = label;
        Show();
    }

    public void SetRandomName(bool useAll)
    {
        RandomAINameManager.ShuffleList(-1);
        _name = useAll ? RandomAINameManager.GetRandomName() : RandomAINameManager.GetRandomNameRestricted();
        Show();
    }

    private void Show()
    {
        if (m_floatingText is not null) m_floatingText.Text = (_standIn ?? _name).ToUpperInvariant();
    }

    protected override void Start()
    {
        m_mainCamera = Camera.Main?.Transform;
        if (m_followTransform is not null) m_yOffset = Transform.Position.Y - m_followTransform.Transform.Position.Y;
    }

    protected override void LateUpdate()
    {
        Transform.Position -= _clampShift;
        _clampShift = Vector3.Zero;
        if (m_mainCamera is { SceneObject.IsDestroyed: true }) m_mainCamera = Camera.Main?.Transform;
        if (m_mainCamera is not null)
        {
            var away = Transform.Position - m_mainCamera.Position;
            if (away.LengthSquared() > 1e-8f) Transform.Rotation = VirtualCamera.LookRotation(Vector3.Normalize(away));
            if (m_floatingText is not null)
            {
                _baseSize ??= m_floatingText.Size;
                m_floatingText.Size = _baseSize.Value * Math.Min(1f, away.Length() / FULL_SIZE_DISTANCE);
            }
        }
        if (m_followTransform is null || m_followTransform.IsDestroyed) return;
        // When the racer is moved onto the next stage the label keeps its place along the track and
        // height and trails there; its x moves with the racer (lane, or podium step).
        if (_lastPosition is { } last) Transform.Position = Transform.Position with { Y = last.Y, Z = last.Z };
        var follow = m_followTransform.Transform.Position;
        var target = new Vector3(Transform.Position.X, follow.Y + m_yOffset, follow.Z);
        var t = Math.Clamp(Time.DeltaTime * NAME_FOLLOW_SPEED, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
        _lastPosition = Transform.Position;
        KeepOnScreen();
    }

    private void KeepOnScreen()
    {
        if (m_floatingText is not { Text.Length: > 0 } text || m_mainCamera?.SceneObject.GetComponent<Camera>() is not { } camera) return;
        var p = camera.WorldToScreenPoint(Transform.Position);
        if (!(p.Z > camera.NearClip) || camera.Projection != Projection.Perspective) return;
        var (halfWidth, halfHeight) = HalfSizeOnScreen(camera, text, p.Z);
        // A label wholly off the screen belongs to a racer out of the shot: it stays out.
        if (p.X + halfWidth < 0 || p.X - halfWidth > camera.PixelWidth || p.Y + halfHeight < 0 || p.Y - halfHeight > camera.PixelHeight) return;
        var side = SIDE_MARGIN * camera.PixelWidth;
        var x = ClampCentre(p.X, halfWidth + side, camera.PixelWidth - halfWidth - side);
        var y = ClampCentre(p.Y, halfHeight + TOP_MARGIN * camera.PixelHeight, camera.PixelHeight - halfHeight - side);
        if (x == p.X && y == p.Y) return;
        y = BelowOverlappedLabels(camera, x, y, halfWidth, halfHeight);
        _clampShift = camera.ScreenToWorldPoint(new Vector2(x, y), p.Z) - Transform.Position;
        Transform.Position += _clampShift;
    }

    /// <summary>A label shifted inside must not sit on another racer's name: it moves below any it would cover.</summary>
    private float BelowOverlappedLabels(Camera camera, float x, float y, float halfWidth, float halfHeight)
    {
        World.FindComponents(_others);
        foreach (var other in _others)
        {
            if (other == this || other.m_floatingText is not { Text.Length: > 0 } text) continue;
            var q = camera.WorldToScreenPoint(other.Transform.Position);
            if (!(q.Z > camera.NearClip)) continue;
            var (otherHalfWidth, otherHalfHeight) = HalfSizeOnScreen(camera, text, q.Z);
            if (MathF.Abs(x - q.X) < halfWidth + otherHalfWidth && MathF.Abs(y - q.Y) < halfHeight + otherHalfHeight)
                y = q.Y + otherHalfHeight + halfHeight;
        }
        return y;
    }

    /// <summary>Half the width and height a label covers on screen at <paramref name="depth"/> in front of the camera, in pixels.</summary>
    private static (float Width, float Height) HalfSizeOnScreen(Camera camera, TextLabel3D text, float depth)
    {
        var pixelsPerUnit = camera.PixelHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * depth);
        return (text.Size * GLYPH_WIDTH * text.Text.Length / 2f * pixelsPerUnit, text.Size / 2f * pixelsPerUnit);
    }

    /// <summary>Within [min, max]; a label wider than the screen is centred.</summary>
    private static float ClampCentre(float value, float min, float max) => min > max ? (min + max) / 2f : Math.Clamp(value, min, max);
}
