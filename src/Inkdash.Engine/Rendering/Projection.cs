/*
 * Selects one of two projection kinds; Perspective is the default value.
 */
namespace Inkdash.Engine.Rendering;

public enum Projection
{
    Perspective,
    Orthographic,
}
