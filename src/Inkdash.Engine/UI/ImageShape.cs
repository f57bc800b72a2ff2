/*
 * Lists the outline choices; an unset value is Rectangle, the zero member.
 */
namespace Inkdash.Engine.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
