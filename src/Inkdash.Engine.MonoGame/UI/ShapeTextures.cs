using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkdash.Engine.MonoGame.UI;

/// <summary>Generated at start-up: a white pixel and an antialiased white disc (premultiplied).</summary>
internal sealed class ShapeTextures
{
    /// <summary>Disc radius in texels; the disc's quarters are the rounded corners.</summary>
    public const int RADIUS = 64;

    public ShapeTextures(GraphicsDevice device)
    {
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData([Color.White]);
        var size = RADIUS * 2;
        var data = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - RADIUS;
                var dy = y + 0.5f - RADIUS;
                var coverage = Math.Clamp(RADIUS - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                data[y * size + x] = new Color(coverage, coverage, coverage, coverage);
            }
        }
        Disc = new Texture2D(device, size, size);
        Disc.SetData(data);
    }

    public Texture2D Pixel { get; }
    public Texture2D Disc { get; }
}
