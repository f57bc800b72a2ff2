namespace Inkdash.Engine.MonoGame.UI;

/// <summary>A required font package is not installed; the message names it.</summary>
public sealed class FontMissingException(string message) : Exception(message);
