using System.Numerics;

namespace BRCore;

/// <summary>One animation state a <see cref="UIAnimator"/> knows, with how its motion relates to the element's start position.</summary>
public sealed class UIAnimState
{
    public UIAnimState(string animationName) => this.animationName = animationName;

    /// <summary>The state's name in the animation player.</summary>
    public string animationName;

    /// <summary>The animated positions are offsets from where the element was when the state was requested.</summary>
    public bool isPositionRelative;

    /// <summary>The element starts at its start position and blends into the animated position over the clip.</summary>
    public bool overrideFirstPosition;

    /// <summary>The state's procedural local position at a normalised time; null when the state does not move the element.</summary>
    public Func<float, Vector3>? position;
}
