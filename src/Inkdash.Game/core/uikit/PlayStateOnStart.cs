using BRCore;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>Plays a state of the element's animator when it first runs ("Intro" by default), so screens and popups arrive animated.</summary>
public sealed class PlayStateOnStart : Component
{
    public const string INTRO = "Intro";

    public UIAnimator? m_uiAnimator;
    public string m_state = INTRO;
    public float m_startTime;

    protected override void Awake() => m_uiAnimator ??= SceneObject.GetComponent<UIAnimator>();

    protected override void Start()
    {
        m_uiAnimator?.PlayAnimation(m_state, startTime: m_startTime);
        // Pose the first frame already, so nothing flashes at its resting place before the animation.
        foreach (var motion in SceneObject.GetComponentsInChildren<UIMotion>()) motion.Apply();
    }
}
