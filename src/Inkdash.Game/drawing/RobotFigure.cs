using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Poses the robot's shapes every frame: a gentle idle bob with blinks, and while "Predict" plays a
/// thoughtful head tilt, a flashing antenna, a raised arm and the speech bubble popping in; once a guess is
/// accepted it cheers, both arms up, bouncing with a wide smile. The bubble shows only while it has something to say.
/// </summary>
public sealed class RobotFigure : Component
{
    public const float BLINK_EVERY = 3.4f;
    public const float BLINK_LENGTH = 0.14f;

    public AnimationPlayer? m_animator;
    public RectTransform? m_body;
    public RectTransform? m_head;
    public RectTransform? m_eyeLeft;
    public RectTransform? m_eyeRight;
    public RectTransform? m_mouth;
    public RectTransform? m_armLeft;
    public RectTransform? m_armRight;
    public UIImage? m_bulb;
    public RectTransform? m_bubble;
    public CanvasGroup? m_bubbleGroup;
    public UILabel? m_bubbleText;
    public Color m_bulbIdle = Color.FromHex("#FF7A59");
    public Color m_bulbThinking = Color.FromHex("#FFD23F");
    public Color m_bulbHappy = Color.FromHex("#6FD08C");

    /// <summary>The guesser whose accepted guess makes the robot cheer.</summary>
    public RobotGuesser? m_guesser;

    private Vector2 _bodyRest;
    private Vector2 _headRest;

    protected override void Start()
    {
        if (m_body is not null) _bodyRest = m_body.AnchoredPosition;
        if (m_head is not null) _headRest = m_head.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        var t = Time.UnscaledTimeSinceStart;
        var predicting = m_animator?.CurrentState == RobotGuesser.PREDICT && m_animator.IsPlaying;
        var n = predicting ? m_animator!.NormalizedTime : 1f;
        var happy = m_guesser?.AcceptedGuess is not null;
        var think = predicting && !happy ? MathF.Sin(n * MathF.PI) : 0f;

        var bob = happy ? -MathF.Abs(MathF.Sin(t * 7f)) * 14f : MathF.Sin(t * 2.2f) * 4f;
        if (m_body is not null) m_body.AnchoredPosition = _bodyRest + new Vector2(0, bob * 0.5f);
        if (m_head is not null)
        {
            m_head.AnchoredPosition = _headRest + new Vector2(0, bob);
            m_head.Rotation = MathF.Sin(t * 1.3f) * 3f - think * 12f;
        }

        var blink = t % BLINK_EVERY < BLINK_LENGTH ? 0.15f : 1f;
        var wide = 1f + think * 0.25f;
        // Happy eyes are squeezed into smiling slits.
        var eyes = happy ? new Vector2(1.2f, 0.4f) : new Vector2(wide, blink * wide);
        if (m_eyeLeft is not null) m_eyeLeft.Scale = eyes;
        if (m_eyeRight is not null) m_eyeRight.Scale = eyes;
        if (m_mouth is not null) m_mouth.Scale = happy ? new Vector2(1.9f, 2.2f) : new Vector2(1f - think * 0.45f, 1f + think * 0.8f);

        var wave = happy ? MathF.Sin(t * 9f) * 14f : 0f;
        if (m_armLeft is not null) m_armLeft.Rotation = happy ? 140f + wave : 8f + MathF.Sin(t * 2.2f) * 3f;
        if (m_armRight is not null) m_armRight.Rotation = happy ? -140f - wave : -8f - MathF.Sin(t * 2.2f) * 3f - think * 115f;

        if (m_bulb is not null)
        {
            var flash = predicting ? 0.5f + 0.5f * MathF.Sin(n * MathF.PI * 6f) : 0f;
            m_bulb.Color = happy ? m_bulbHappy : Color.Lerp(m_bulbIdle, m_bulbThinking, flash);
        }

        PoseBubble(predicting, n);
    }

    private void PoseBubble(bool predicting, float n)
    {
        var speaking = m_bubbleText is { Text.Length: > 0 };
        if (m_bubbleGroup is not null) m_bubbleGroup.Alpha = speaking ? 1f : 0f;
        if (m_bubble is null) return;
        var pop = predicting ? 0.4f + 0.6f * UIParts.EaseOutBack(n / 0.35f) : 1f;
        m_bubble.Scale = new Vector2(pop);
    }
}
