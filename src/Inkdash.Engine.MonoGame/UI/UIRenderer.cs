/*
 * Draws the UI tree's images and labels as textured quads and glyph runs in one sprite batch.
 * Prepare runs before the frame draws and loads the textures and glyphs that Draw will need; Draw
 * then walks the graphics in list order, so later ones cover earlier ones. Both split an element's
 * matrix into a Frame. Images go through Shape, or straight to Piece when textured, and Piece maps
 * an element-local rectangle to the screen. Colours are premultiplied on the way, as AlphaBlend
 * expects.
 */
using FontStashSharp;
using System.Numerics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using Inkdash.Engine.MonoGame.Drawing;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Inkdash.Engine.MonoGame.UI;

/// <summary>
/// Draws the UI tree over the 3D frame in one sprite batch. Each element is drawn in its own
/// frame (position, rotation and scale from its layout matrix), so rounded corners, circles and
/// text stay correct under animation. Rounded rectangles are nine pieces of a generated disc.
/// </summary>
internal sealed class UIRenderer(GraphicsDevice device, SpriteBatch batch, FontLibrary fonts)
{
    private readonly ShapeTextures _shapes = new(device);
    private readonly GlyphPrimer _primer = new(batch);

    /// <summary>Keyboard focus: a white ring with a dark rim around the focused control, drawn under it.</summary>
    private static readonly XColor s_focusRim = new(30, 35, 66);
    /// <summary>
    /// Widths in element units, so the ring scales with its control: a white band of 5, then a dark
    /// band of 3 outside it.
    /// </summary>
    private const float FOCUS_RING = 5f, FOCUS_RIM = 3f;

    /// <summary>
    /// Uploads the tree's new textures and rasterises its new glyphs; call before the frame draws anything, so
    /// the uploads need not wait for the scene (see <see cref="GlyphPrimer"/>).
    /// </summary>
    public void Prepare(UITree tree)
    {
        var graphics = tree.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            // Destroyed graphics can still be in the list, and without a RectTransform there is no
            // matrix or size to work from.
            if (g.IsDestroyed || g.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            switch (g)
            {
                case UIImage { Texture: { } texture }:
                    GpuTexture.For(device, texture);
                    break;
                case UILabel label when label.Text.Length > 0:
                    // Font and wrap width are chosen just as in DrawLabel, so the glyphs primed
                    // are the ones drawn. Change both together.
                    var font = FontOf(label, Frame.From(rect.LocalToScreen));
                    foreach (var line in label.GetLines(rect.Size.X)) _primer.Need(font, line);
                    break;
            }
        }
        _primer.Finish();
    }

    /// <param name="focusRing">The graphic that has keyboard focus and shows it, or null.</param>
    public void Draw(UITree tree, UIGraphic? focusRing)
    {
        if (tree.Graphics.Count == 0) return;
        // Deferred keeps the order of the calls, which the layering relies on: shadow under
        // outline under face, with no depth test.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var graphics = tree.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.IsDestroyed || g.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            var frame = Frame.From(rect.LocalToScreen);
            var size = rect.Size;
            switch (g)
            {
                case UIImage image:
                    // The ring goes first so that the image covers its middle and only the bands
                    // outside the edge stay uncovered.
                    if (image == focusRing) DrawFocusRing(image, frame, size);
                    DrawImage(image, frame, size);
                    break;
                case UILabel label: DrawLabel(label, frame, size); break;
            }
        }
        batch.End();
    }

    private void DrawImage(UIImage image, Frame frame, Vector2 size)
    {
        var color = image.DrawColor;
        // An almost transparent image skips its shadow and outline as well.
        if (color.A <= 0.001f) return;
        if (image.Texture is { } texture)
        {
            // A texture fills the whole rectangle; shape, corner radius, shadow and outline play
            // no part here.
            var gpu = GpuTexture.For(device, texture);
            Piece(gpu, new XRect(0, 0, gpu.Width, gpu.Height), frame, Vector2.Zero, size, color.ToPremultiplied());
            return;
        }
        // Corners are capped at half the shorter side so they can't overlap: a 100 × 40 image with
        // corner radius 30 gets 20. Shape ignores the radius of a circle and stretches the whole
        // disc over the rectangle.
        var radius = image.Shape switch
        {
            ImageShape.Circle => MathF.Min(size.X, size.Y) / 2,
            ImageShape.RoundedRectangle => MathF.Min(image.CornerRadius, MathF.Min(size.X, size.Y) / 2),
            _ => 0f,
        };
        // The shadow's alpha is multiplied by GroupAlpha so that it fades along with its group.
        if (image.ShadowColor is { } shadow)
            Shape(frame, image.ShadowOffset, size, radius, (shadow with { A = shadow.A * image.GroupAlpha }).ToPremultiplied(), image.Shape == ImageShape.Circle);
        if (image.OutlineWidth > 0)
        {
            Shape(frame, Vector2.Zero, size, radius, (image.OutlineColor with { A = image.OutlineColor.A * image.GroupAlpha }).ToPremultiplied(), image.Shape == ImageShape.Circle);
            var w = image.OutlineWidth;
            // The outline is a full shape with the face laid over it, inset by w on each side: 100
            // × 40 with w = 3 leaves a 94 × 34 face. Taking w off the radius too keeps both corner
            // arcs on the same centre, so the outline has an even width.
            Shape(frame, new Vector2(w), size - new Vector2(2 * w), MathF.Max(0, radius - w), color.ToPremultiplied(), image.Shape == ImageShape.Circle);
            return;
        }
        Shape(frame, Vector2.Zero, size, radius, color.ToPremultiplied(), image.Shape == ImageShape.Circle);
    }

    private void DrawFocusRing(UIImage image, Frame frame, Vector2 size)
    {
        var circle = image.Shape == ImageShape.Circle;
        var radius = circle ? 0f : image.Shape == ImageShape.RoundedRectangle ? MathF.Min(image.CornerRadius, MathF.Min(size.X, size.Y) / 2) : 0f;
        var outer = FOCUS_RING + FOCUS_RIM;
        // Grows the control by 8 on each side, then the white shape covers all but the outer 3.
        // The radius grows by the same amount, which keeps the bands even round the corners.
        Shape(frame, new Vector2(-outer), size + new Vector2(2 * outer), radius + outer, s_focusRim, circle);
        Shape(frame, new Vector2(-FOCUS_RING), size + new Vector2(2 * FOCUS_RING), radius + FOCUS_RING, XColor.White, circle);
    }

    /// <summary>A rectangle with round corners of <paramref name="radius"/> at <paramref name="offset"/> in the element's frame.</summary>
    private void Shape(Frame frame, Vector2 offset, Vector2 size, float radius, XColor color, bool circle)
    {
        // An inset by a wide outline can leave nothing to fill.
        if (size.X <= 0 || size.Y <= 0) return;
        if (circle)
        {
            Piece(_shapes.Disc, new XRect(0, 0, ShapeTextures.RADIUS * 2, ShapeTextures.RADIUS * 2), frame, offset, size, color);
            return;
        }
        // Corners under half a unit are dropped, and one stretched pixel does the work of up to
        // seven pieces.
        if (radius < 0.5f)
        {
            Piece(_shapes.Pixel, new XRect(0, 0, 1, 1), frame, offset, size, color);
            return;
        }
        const int r = ShapeTextures.RADIUS;
        var inner = size - new Vector2(2 * radius);
        // Corners: quarters of the disc.
        Piece(_shapes.Disc, new XRect(0, 0, r, r), frame, offset, new Vector2(radius), color);
        Piece(_shapes.Disc, new XRect(r, 0, r, r), frame, offset + new Vector2(size.X - radius, 0), new Vector2(radius), color);
        Piece(_shapes.Disc, new XRect(0, r, r, r), frame, offset + new Vector2(0, size.Y - radius), new Vector2(radius), color);
        Piece(_shapes.Disc, new XRect(r, r, r, r), frame, offset + size - new Vector2(radius), new Vector2(radius), color);
        // Edges and middle: plain fills.
        var pixel = new XRect(0, 0, 1, 1);
        // The middle column takes the full height and the side strips only the space between
        // corners, so no two pieces cover the same area; an overlap would show in a translucent
        // colour. At 100 × 40 with radius 20, inner is 60 × 0 and the side strips are skipped.
        if (inner.X > 0) Piece(_shapes.Pixel, pixel, frame, offset + new Vector2(radius, 0), new Vector2(inner.X, size.Y), color);
        if (inner.Y > 0)
        {
            Piece(_shapes.Pixel, pixel, frame, offset + new Vector2(0, radius), new Vector2(radius, inner.Y), color);
            Piece(_shapes.Pixel, pixel, frame, offset + new Vector2(size.X - radius, radius), new Vector2(radius, inner.Y), color);
        }
    }

    /// <summary>Draws a texture region over the element-local rectangle (offset, size).</summary>
    private void Piece(Texture2D texture, XRect source, Frame frame, Vector2 offset, Vector2 size, XColor color)
    {
        // The top-left corner goes through the full matrix and the sprite turns about that corner,
        // which keeps the pieces of one shape joined under rotation.
        var position = frame.Apply(offset);
        // Target size over source size: a 20-unit corner at frame scale 2, cut from a 64-texel
        // quarter, gets 40 / 64 = 0.625.
        var scale = new XVector2(size.X * frame.Scale.X / source.Width, size.Y * frame.Scale.Y / source.Height);
        batch.Draw(texture, position.ToXna(), source, color, frame.Rotation, XVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private void DrawLabel(UILabel label, Frame frame, Vector2 size)
    {
        if (label.Text.Length == 0) return;
        var color = label.DrawColor;
        if (color.A <= 0.001f) return;
        var fontSize = label.FontSize;
        var font = FontOf(label, frame);
        // Taken from the font actually returned, so measurements convert back to element units
        // whatever size that is. A size 20 label drawn with a size 40 font has 2 pixels per unit.
        var pixelsPerUnit = font.FontSize / fontSize; // the pixel font's size over the element's size
        var lines = label.GetLines(size.X);
        var lineHeight = font.LineHeight / pixelsPerUnit;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, font.MeasureString(line).X / pixelsPerUnit);
        // One factor for all lines, set by the widest: 200 units of text in a width of 150 give
        // 0.75. Text that already fits is not enlarged.
        var fit = label.ShrinkToFit && widest > size.X && widest > 0 ? size.X / widest : 1f;
        var h = Text3DRenderer.Horizontal(label.Alignment);
        var v = Text3DRenderer.Vertical(label.Alignment);
        // The factor v is the share of the spare height left above the block, as h is for the
        // width of each line; 0.5 would centre it.
        var top = (size.Y - lineHeight * lines.Length * fit) * v;
        // Dividing by pixelsPerUnit cancels the enlargement already in the font: at frame scale 2
        // with 2 pixels per unit the glyphs draw at 1, texel for pixel.
        var scale = new XVector2(frame.Scale.X / pixelsPerUnit * fit, frame.Scale.Y / pixelsPerUnit * fit);
        var shadow = label.ShadowColor is { } s ? (s with { A = s.A * label.GroupAlpha }).ToPremultiplied() : default;
        var ink = color.ToPremultiplied();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // A blank line draws nothing, but i still counts it, so its height is kept.
            if (line.Length == 0) continue;
            var width = font.MeasureString(line).X / pixelsPerUnit * fit;
            var local = new Vector2((size.X - width) * h, top + i * lineHeight * fit);
            // The shadow lies 6% of the font size lower, along the element's own axes, so it turns
            // with the text. It must precede the ink.
            if (label.ShadowColor is not null)
                font.DrawText(batch, line, frame.Apply(local + new Vector2(0, fontSize * 0.06f)).ToXna(), shadow, frame.Rotation, XVector2.Zero, scale);
            font.DrawText(batch, line, frame.Apply(local).ToXna(), ink, frame.Rotation, XVector2.Zero, scale);
        }
    }

    /// <summary>
    /// Asks for the size the text will have on screen, judged by vertical scale alone; DrawLabel's
    /// scale makes up any horizontal difference.
    /// </summary>
    private SpriteFontBase FontOf(UILabel label, Frame frame) => fonts.Get(label.Face, label.FontSize * frame.Scale.Y);

    /// <summary>An element's layout matrix split into origin, rotation and per-axis scale (skew is dropped).</summary>
    private readonly record struct Frame(Matrix3x2 Matrix, float Rotation, Vector2 Scale)
    {
        public static Frame From(Matrix3x2 m)
        {
            // The rows are the images of the x and y axes: their lengths are the scales, and the x
            // row's angle is the rotation. A quarter turn (0, 1, -1, 0) gives scales of 1 and π/2.
            var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            return new Frame(m, MathF.Atan2(m.M12, m.M11), new Vector2(sx, sy));
        }

        public Vector2 Apply(Vector2 local) => Vector2.Transform(local, Matrix);
    }
}
