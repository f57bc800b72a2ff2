using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>
/// The first-time drawing hint over the player's canvas: "Draw it here!" pops in and breathes on "TipIntro"
/// and is gone the moment "TipOutro" starts (the first stroke), so it never lies over the ink; it is not
/// shown otherwise.
/// </summary>
public sealed class CanvasHintFigure : Component
{
    public const float TIP_INTRO_LENGTH = 0.5f;
    public const float TIP_OUTRO_LENGTH = 0.3f;
    public const string TEXT = "Draw it here!";

    public AnimationPlayer? m_animator;
    public TextLabel3D? m_label;

    public static UIAnimator Build(SceneObject parent, Vector3 position)
    {
        var hint = new SceneObject("Hint", parent);
        hint.Transform.LocalPosition = position;
        var label = hint.AddComponent<TextLabel3D>();
        label.Enabled = false;
        label.Text = TEXT;
        label.Size = 0.16f;
        label.Color = Color.FromHex("#4C8BF5");
        label.OutlineColor = Color.White;
        var animator = UIBuild.Animated(hint,
            new AnimationClip(DrawingArea.TIP_INTRO, TIP_INTRO_LENGTH),
            new AnimationClip(DrawingArea.TIP_OUTRO, TIP_OUTRO_LENGTH));
        var figure = hint.AddComponent<CanvasHintFigure>();
        figure.m_animator = animator.m_animator;
        figure.m_label = label;
        return animator;
    }

    protected override void LateUpdate()
    {
        var n = m_animator?.NormalizedTime ?? 0f;
        var scale = m_animator?.CurrentState switch
        {
            DrawingArea.TIP_INTRO => UIParts.EaseOutBack(n) * (1f + 0.06f * MathF.Sin(Time.UnscaledTimeSinceStart * 5f)),
            _ => 0f,
        };
        Transform.LocalScale = new Vector3(MathF.Max(0f, scale));
        if (m_label is not null) m_label.Enabled = scale > 0f;
    }
}
