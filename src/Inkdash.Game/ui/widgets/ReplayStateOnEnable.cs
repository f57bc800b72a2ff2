using BRCore;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>Plays a state from its start every time the element is switched on (hint bubbles pop in each time they show).</summary>
public sealed class ReplayStateOnEnable : Component
{
    public UIAnimator? m_uiAnimator;
    public string m_state = PlayStateOnStart.INTRO;

    protected override void OnEnable()
    {
        if (m_uiAnimator is null) return;
        m_uiAnimator.PlayAnimation(m_state);
        foreach (var motion in SceneObject.GetComponents<UIMotion>()) motion.Apply();
    }
}
