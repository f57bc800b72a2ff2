using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Poses a UI element from its animation player's current state: each state eases the element from
/// one pose (offset from its laid-out place, scale, opacity) to another over the state's time.
/// </summary>
public sealed class UIMotion : Component
{
    /// <summary>An offset from the element's own place in canvas units, a scale and an opacity.</summary>
    public readonly record struct Pose(Vector2 Offset, float Scale = 1f, float Alpha = 1f)
    {
        public static readonly Pose Rest = new(Vector2.Zero);
        public static Pose Hidden(float scale = 0.85f) => new(Vector2.Zero, scale, 0f);
        public static Pose From(float x, float y, float alpha = 0f) => new(new Vector2(x, y), 1f, alpha);
    }

    private readonly Dictionary<string, (Pose From, Pose To)> _states = new(StringComparer.Ordinal);

    /// <summary>The player whose state poses this element (its own when not set: a popup's panel follows the popup's player).</summary>
    public AnimationPlayer? m_player;
    private RectTransform? _rect;
    private CanvasGroup? _group;
    private Vector2 _home;
    private Vector2 _homeScale = Vector2.One;

    public void Add(string state, Pose from, Pose to) => _states[state] = (from, to);

    protected override void Awake()
    {
        m_player ??= SceneObject.GetComponent<AnimationPlayer>();
        _rect = SceneObject.GetComponent<RectTransform>();
        _group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        if (_rect is not null)
        {
            _home = _rect.AnchoredPosition;
            _homeScale = _rect.Scale;
        }
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Poses the element for the player's state now (also right after a Play, before the first frame draws).</summary>
    public void Apply()
    {
        if (m_player?.CurrentState is not { } state || !_states.TryGetValue(state, out var poses)) return;
        var t = EaseOutBack(m_player.NormalizedTime);
        var offset = Vector2.Lerp(poses.From.Offset, poses.To.Offset, t);
        var scale = poses.From.Scale + (poses.To.Scale - poses.From.Scale) * t;
        var alpha = poses.From.Alpha + (poses.To.Alpha - poses.From.Alpha) * Math.Clamp(m_player.NormalizedTime * 1.6f, 0f, 1f);
        if (_rect is not null)
        {
            _rect.AnchoredPosition = _home + offset;
            _rect.Scale = _homeScale * scale;
        }
        if (_group is not null) _group.Alpha = Math.Clamp(alpha, 0f, 1f);
    }

    /// <summary>Overshoots a little and settles: lively for pops, still monotone enough for fades.</summary>
    private static float EaseOutBack(float x)
    {
        const float c1 = 1.3f;
        const float c3 = c1 + 1f;
        var p = Math.Clamp(x, 0f, 1f) - 1f;
        return 1f + c3 * p * p * p + c1 * p * p;
    }
}
