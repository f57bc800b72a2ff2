/*
 * Turns the animation player's current state and normalized time into colours and movement.
 * LateUpdate reads the state each frame, remembers the last resting look, and then sets the
 * colours, the root's scale, the body's offset and the arrow's height. Scale goes on the root but
 * the shake goes on the body, so the place a screen gave the button is left alone.
 */
using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// Poses the upgrade button from its animation state: colours for "Default", "Disabled" and "Max",
/// a pop for "Press", a sideways shake for "NotEnough", and a bobbing hint arrow.
/// </summary>
public sealed class UpgradeButtonLook : Component
{
    private const float POP = 0.1f;
    private const float SHAKE_DISTANCE = 14f;
    private const float SHAKES = 4f;
    private const float ARROW_BOB = 7f;

    public AnimationPlayer? m_player;
    public UIImage? m_body;
    public UIImage? m_costPill;
    public UILabel[] m_labels = [];
    public RectTransform? m_arrow;

    /// <summary>
    /// The last resting state seen. Press and NotEnough do not replace it, so the button keeps its
    /// colours while it pops or shakes.
    /// </summary>
    private string _look = UpgradeButton.ANIM_DEFAULT;
    private Vector2 _restScale = Vector2.One;
    private bool _popping;
    private Vector2 _arrowRest;
    private RectTransform? _root;

    protected override void Awake()
    {
        _root = SceneObject.GetComponent<RectTransform>();
        // The bob is added to this position, so the arrow must be placed before Awake; a later
        // move is overwritten in LateUpdate.
        if (m_arrow is not null) _arrowRest = m_arrow.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (m_player is null || m_body is null) return;
        var state = m_player.CurrentState ?? UpgradeButton.ANIM_DEFAULT;
        if (state is UpgradeButton.ANIM_DEFAULT or UpgradeButton.ANIM_DISABLED or UpgradeButton.ANIM_MAX) _look = state;
        ApplyColours();
        var t = m_player.NormalizedTime;
        if (_root is not null) Pop(_root, state == UpgradeButton.ANIM_PRESS, t);
        // Four full swings that fade out as t nears 1: at t = 1/16 the sine is 1 and the offset is
        // 14 * 15/16 = 13.125. Other states give 0, which recentres the body.
        var shake = state == UpgradeButton.ANIM_NOT_ENOUGH ? MathF.Sin(t * SHAKES * 2 * MathF.PI) * SHAKE_DISTANCE * (1 - t) : 0f;
        m_body.RectTransform.AnchoredPosition = new Vector2(shake, 0);
        if (m_arrow is not null)
            m_arrow.AnchoredPosition = _arrowRest + new Vector2(0, MathF.Sin(Time.UnscaledTimeSinceStart * 2 * MathF.PI) * ARROW_BOB);
    }

    /// <summary>Pops around whatever scale the screen gave the button, and gives that scale back afterwards.</summary>
    private void Pop(RectTransform root, bool pressing, float t)
    {
        if (pressing)
        {
            _popping = true;
            // Follows half a sine wave: 1 times the rest scale at t = 0, 1.1 times at t = 0.5 and
            // back to 1 at t = 1.
            root.Scale = _restScale * (1f + POP * MathF.Sin(MathF.PI * t));
        }
        else if (_popping)
        {
            _popping = false;
            // Restores before the rest scale is read again; reading it on this frame would adopt
            // the enlarged scale as the new rest.
            root.Scale = _restScale;
        }
        else _restScale = root.Scale;
    }

    private void ApplyColours()
    {
        var (fill, text) = _look switch
        {
            UpgradeButton.ANIM_DISABLED => (EconomyPalette.Unaffordable, EconomyPalette.UnaffordableText),
            UpgradeButton.ANIM_MAX => (EconomyPalette.Maxed, Color.White),
            _ => (EconomyPalette.Affordable, EconomyPalette.Ink),
        };
        m_body!.Color = fill;
        foreach (var label in m_labels) label.Color = text;
        if (m_costPill is not null) m_costPill.Color = _look == UpgradeButton.ANIM_DISABLED ? EconomyPalette.UnaffordableText : EconomyPalette.Ink;
    }
}
