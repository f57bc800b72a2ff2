/*
 * Device type carried by each pointer sample; mouse samples alone update Input's position while no
 * pointer is primary.
 */
namespace Inkdash.Engine.Input;

public enum PointerKind
{
    Mouse,
    Touch,
    Pen,
}
