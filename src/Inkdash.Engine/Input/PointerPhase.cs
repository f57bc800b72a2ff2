/*
 * Stages of a pointer press; InputState drops unpaired Down and Up samples but passes every Move.
 */
namespace Inkdash.Engine.Input;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}
