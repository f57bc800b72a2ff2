/*
 * Pairs a normalised time with a method name and optional argument.
 */
namespace Inkdash.Engine.Animation;

public readonly record struct AnimationEvent(float NormalizedTime, string Method, string? Argument);
