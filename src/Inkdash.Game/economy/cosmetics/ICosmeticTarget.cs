using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace BRGameplay;

/// <summary>
/// A racer figure that can wear a cosmetic look. <see cref="CosmeticWearer"/> on the same object
/// builds the pieces under the anchors and calls the setters whenever the equipped look changes.
/// </summary>
public interface ICosmeticTarget
{
    /// <summary>The object pieces of a slot are placed under, or null when the figure has no such place.</summary>
    SceneObject? GetCosmeticAnchor(CosmeticSlot slot);

    /// <summary>The figure's own body colour, which a look without one leaves on.</summary>
    Color OwnBodyColour { get; }

    /// <summary>Tints the figure's body; null restores its own colour.</summary>
    void SetBodyColour(Color? colour);

    /// <summary>Shows a trail of this colour and width behind the feet; null colour removes it.</summary>
    void SetTrail(Color? colour, float width);
}
