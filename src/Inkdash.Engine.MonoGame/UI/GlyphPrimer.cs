using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkdash.Engine.MonoGame.UI;

/// <summary>
/// Rasterises, off screen, the glyphs a text needs for the first time at a font size, so a frame can do it
/// before it draws anything. Writing a glyph into a font atlas uploads a texture, and the upload waits until
/// the driver has finished every draw queued so far: nothing at the start of a frame, everything drawn so
/// far in the middle of one.
/// </summary>
internal sealed class GlyphPrimer(SpriteBatch batch)
{
    /// <summary>Far outside any viewport.</summary>
    private static readonly Vector2 s_offScreen = new(-1e6f, -1e6f);

    private readonly HashSet<(SpriteFontBase Font, char Glyph)> _known = [];
    private bool _begun;

    /// <summary>Rasterises <paramref name="text"/> in <paramref name="font"/> now if it has a glyph not drawn in that font before.</summary>
    public void Need(SpriteFontBase font, string text)
    {
        var known = true;
        foreach (var c in text) known &= !_known.Add((font, c));
        if (known) return;
        if (!_begun) batch.Begin();
        _begun = true;
        font.DrawText(batch, text, s_offScreen, Color.Transparent);
    }

    /// <summary>Ends the off-screen batch, if <see cref="Need"/> started one.</summary>
    public void Finish()
    {
        if (!_begun) return;
        batch.End();
        _begun = false;
    }
}
