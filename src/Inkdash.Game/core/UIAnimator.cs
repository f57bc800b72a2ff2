/*
 * Turns a request by name into playback, then watches the player each frame to learn what it is
 * really doing. PlayAnimation parks the state as incoming and starts the player; LateUpdate makes
 * it active once the player reports that name, and on later frames looks for its end, runs the
 * callback and places the element. A state can be requested only if it is both in m_animStates and
 * on the player under the same name. The start position captured by the request feeds the relative
 * and the blended placement.
 */
using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;

namespace BRCore;

/// <summary>
/// Plays named states on the element's animation player and calls back once when the requested state
/// has finished: when the player leaves it, reaches its end, or ends its first loop. A new request
/// replaces a pending callback (the old one is never called). Requests for unknown states, on a
/// switched-off player or on an inactive element are ignored and their callbacks dropped.
/// </summary>
public sealed class UIAnimator : Component
{
    public readonly List<UIAnimState> m_animStates = [];
    public AnimationPlayer? m_animator;
    public bool m_useFirstFrameHack;
    public bool m_continueAnimationOnEnable = true;
    public bool m_turnOnAnimatorOnEnable = true;

    private Vector3 m_startPosition;
    private Action? m_animFinishedCallback;
    private UIAnimState? m_activeUIAnimState;
    /// <summary>
    /// Set by a request and cleared once the player reports this state. While it is set no end
    /// check runs, so the end of the previous state cannot use up the new callback.
    /// </summary>
    private UIAnimState? m_incomingUIAnimState;
    /// <summary>
    /// True at first, so CheckFinished has nothing to report until a state becomes active.
    /// </summary>
    private bool m_activeAnimHasFinished = true;
    /// <summary>
    /// Normalised time seen by the latest LateUpdate; OnEnable resumes the active state from it.
    /// </summary>
    private float m_currentClipTime;
    private bool m_isOverrideFirstPosition;
    private bool m_isRelativePosition;

    public void PlayAnimation(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false, float crossFade = 0f)
    {
        var player = m_animator;
        if (player is null || !player.Enabled || player.IsDestroyed) return;
        if (checkIsPlayingFirst && player.CurrentState == animationName) return;
        if (!SceneObject.ActiveInHierarchy) return;
        var state = GetAnimStateFromAnimationName(animationName);
        if (state is null || player.GetState(animationName) is not { } clip) return;

        // The checks above return before any field changes, so an ignored request leaves an
        // earlier pending callback in place.
        m_incomingUIAnimState = state;
        m_animFinishedCallback = onFinished;
        m_startPosition = Transform.LocalPosition;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        // crossFade is a fraction of the clip's length: 0.25 on a 0.32 long clip asks for a fade
        // of 0.08.
        if (crossFade > 0f) player.CrossFade(animationName, crossFade * clip.Length, startTime);
        else player.Play(animationName, startTime);
        m_currentClipTime = 0f;
    }

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator is not null) m_animator.Speed = speed;
    }

    public AnimationPlayer? GetAnimator() => m_animator;

    public void SetAnimator(AnimationPlayer? player) => m_animator = player;

    public void StopAnimator()
    {
        if (m_animator is not null) m_animator.Enabled = false;
    }

    /// <summary>
    /// Still names the previous state while a request is waiting for the player, and is empty
    /// before the first activation.
    /// </summary>
    public string GetCurrentAnim() => m_activeUIAnimState?.animationName ?? "";

    public bool HasAnimationStateWithName(string name) => GetAnimStateFromAnimationName(name) is not null;

    public UIAnimState? GetAnimStateFromAnimationName(string name)
    {
        foreach (var state in m_animStates)
            if (state.animationName == name) return state;
        return null;
    }

    /// <summary>Adds a state by name unless one exists; returns the state.</summary>
    public UIAnimState AddState(string name)
    {
        if (GetAnimStateFromAnimationName(name) is { } existing) return existing;
        var state = new UIAnimState(name);
        m_animStates.Add(state);
        return state;
    }

    public void ChangeAnimaState(int index, string name) => m_animStates[index].animationName = name;

    public IReadOnlyList<UIAnimState> GetAnimationList() => m_animStates;

    /// <summary>Runs and clears the pending callback (for animation events that end a state explicitly).</summary>
    public void AnimationFinished()
    {
        // Cleared before the call, so a callback that requests another animation can store its own
        // callback without losing it.
        var callback = m_animFinishedCallback;
        m_animFinishedCallback = null;
        callback?.Invoke();
    }

    protected override void Awake() => m_animator ??= SceneObject.GetComponent<AnimationPlayer>();

    protected override void OnEnable()
    {
        if (m_animator is null) return;
        m_animator.Enabled = m_turnOnAnimatorOnEnable;
        // Goes straight to the player rather than through PlayAnimation, which would replace the
        // pending callback and the start position.
        if (m_activeUIAnimState is not null && m_continueAnimationOnEnable)
            m_animator.Play(m_activeUIAnimState.animationName, m_currentClipTime);
    }

    protected override void OnDisable()
    {
        if (m_animator is not null) m_animator.Enabled = false;
    }

    protected override void Start()
    {
        if (m_useFirstFrameHack) m_animator?.Advance(0.02f);
    }

    /// <summary>Runs after the players have advanced: follows the player's state, fires callbacks, then places the element.</summary>
    protected override void LateUpdate()
    {
        var player = m_animator;
        if (player is null) return;
        var current = player.CurrentState;
        m_currentClipTime = player.NormalizedTime;
        if (m_incomingUIAnimState is { } incoming)
        {
            if (current == incoming.animationName)
            {
                Activate(incoming);
                m_incomingUIAnimState = null;
            }
        }
        else
        {
            CheckFinished(player, current);
            // The callback run by CheckFinished may have requested a new state, so the incoming
            // field is tested again. Otherwise a known state that the player entered without a
            // request is adopted here.
            if (m_incomingUIAnimState is null && current is not null && current != m_activeUIAnimState?.animationName
                && GetAnimStateFromAnimationName(current) is { } followed)
                Activate(followed);
        }
        ApplyPosition(player);
    }

    private void CheckFinished(AnimationPlayer player, string? current)
    {
        if (m_activeAnimHasFinished) return;
        var finished = current != m_activeUIAnimState?.animationName || player.NormalizedTime >= 1f || player.CompletedLoops > 0;
        if (!finished) return;
        // Stays set until the next Activate, so a clip resting at its end reports only once.
        m_activeAnimHasFinished = true;
        AnimationFinished();
    }

    private void Activate(UIAnimState state)
    {
        // The start position is left alone: an adopted state is placed relative to the one
        // captured by the last request.
        m_activeUIAnimState = state;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_activeAnimHasFinished = false;
    }

    private void ApplyPosition(AnimationPlayer player)
    {
        if (m_activeUIAnimState is not { position: { } pose } state || player.CurrentState != state.animationName) return;
        var t = player.NormalizedTime;
        var animated = pose(t);
        // Relative placement wins when both flags are set. The blend goes from the start position
        // at t = 0 to the animated one at t = 1: start X 100, animated X 20 and t 0.25 give 20 +
        // 80 * 0.75 = 80.
        if (m_isRelativePosition) Transform.LocalPosition = animated + m_startPosition;
        else if (m_isOverrideFirstPosition) Transform.LocalPosition = animated + Vector3.Lerp(m_startPosition - animated, Vector3.Zero, t);
        else Transform.LocalPosition = animated;
    }
}
