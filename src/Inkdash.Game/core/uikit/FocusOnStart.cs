using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Gives a screen's or popup's main button the keyboard focus when it appears, so Enter confirms it.</summary>
public sealed class FocusOnStart : Component
{
    public UIButton? m_button;

    protected override void Start()
    {
        if (m_button is not null) World.Context.UIEvents.Focused = m_button;
    }
}
