/*
 * Visual states that UIButton computes on each read: Disabled outranks Pressed, which outranks
 * Hover.
 */
namespace Inkdash.Engine.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
