using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Poses a switch from its animation player: "On"/"Off" rest the knob at one end, "SlideOn"/"SlideOff"
/// move it across while the coloured fill fades in or out.
/// </summary>
public sealed class ToggleSwitchVisual : Component
{
    public const string ON = "On";
    public const string OFF = "Off";
    public const string SLIDE_ON = "SlideOn";
    public const string SLIDE_OFF = "SlideOff";

    public AnimationPlayer? m_player;
    public RectTransform? m_knob;
    public UIImage? m_fill;
    public UILabel? m_stateText;
    public float m_travel = 56f;

    /// <summary>0 = off, 1 = on, as shown now.</summary>
    public float Amount { get; private set; }

    protected override void LateUpdate()
    {
        if (m_player?.CurrentState is not { } state) return;
        var t = m_player.NormalizedTime;
        Amount = state switch
        {
            ON => 1f,
            OFF => 0f,
            SLIDE_ON => Smooth(t),
            SLIDE_OFF => 1f - Smooth(t),
            _ => Amount,
        };
        if (m_knob is not null) m_knob.AnchoredPosition = new Vector2((Amount - 0.5f) * m_travel, 0);
        if (m_fill is not null) m_fill.Color = m_fill.Color.WithAlpha(Amount);
        if (m_stateText is not null) m_stateText.Text = Amount > 0.5f ? "ON" : "OFF";
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
