using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace BRGameplay;

/// <summary>
/// The economy popups' motion: the panel springs in on "Intro" and shrinks away on "Outro" while the
/// whole popup fades. Adds both states to the popup's player and animator, and plays "Intro" at once.
/// </summary>
public sealed class PopupLook : Component
{
    public const float INTRO_LENGTH = 0.3f;
    public const float OUTRO_LENGTH = 0.2f;

    public AnimationPlayer? m_player;
    public RectTransform? m_panel;
    public CanvasGroup? m_group;

    /// <summary>Gives a popup root its player, animator, fading group and this look.</summary>
    public static PopupLook AddTo(SceneObject root, RectTransform panel)
    {
        var player = UIBuild.Animated(root,
            new AnimationClip(PopUpBase.INTRO, INTRO_LENGTH),
            new AnimationClip(PopUpBase.OUTRO, OUTRO_LENGTH)).m_animator!;
        var look = root.AddComponent<PopupLook>();
        look.m_player = player;
        look.m_panel = panel;
        look.m_group = root.AddComponent<CanvasGroup>();
        return look;
    }

    protected override void Start() => SceneObject.GetComponent<UIAnimator>()?.PlayAnimation(PopUpBase.INTRO);

    protected override void LateUpdate()
    {
        if (m_player is null || m_panel is null) return;
        var t = m_player.NormalizedTime;
        var (scale, alpha) = m_player.CurrentState switch
        {
            PopUpBase.INTRO => (EaseOutBack(t), MathF.Min(1f, t * 3f)),
            PopUpBase.OUTRO => (1f - 0.25f * t, 1f - t),
            _ => (1f, 1f),
        };
        m_panel.Scale = new Vector2(scale);
        if (m_group is not null) m_group.Alpha = alpha;
    }

    private static float EaseOutBack(float t)
    {
        const float overshoot = 1.7f;
        var u = t - 1f;
        return 0.6f + 0.4f * (1f + (overshoot + 1f) * u * u * u + overshoot * u * u);
    }
}
