namespace Inkdash.Engine.UI;

/// <summary>Which of the game's two typefaces a text uses.</summary>
public enum FontFace
{
    /// <summary>Rounded bold face for titles, buttons and numbers.</summary>
    Display,

    /// <summary>Plain face for running text.</summary>
    Body,
}
