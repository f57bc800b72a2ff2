using FontStashSharp;
using Inkdash.Engine.MonoGame.UI;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Camera = Inkdash.Engine.Rendering.Camera;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>
/// World-space text: each label's glyphs go through a sprite batch whose effect maps font pixels into the world.
/// <see cref="Prepare"/> picks each label's font and rasterises the glyphs new to it before the camera draws
/// anything (see <see cref="GlyphPrimer"/>).
/// </summary>
internal sealed class Text3DRenderer(GraphicsDevice device, SpriteBatch batch, FontLibrary fonts)
{
    private const float MIN_PIXELS = 12f;
    private const float MAX_PIXELS = 256f;
    private static readonly RasterizerState s_noCull = new() { CullMode = CullMode.None };
    private readonly BasicEffect _effect = new(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    private readonly GlyphPrimer _primer = new(batch);
    private SpriteFontBase[] _fonts = new SpriteFontBase[16];

    /// <summary>Picks each label's font for <paramref name="camera"/> and rasterises the glyphs it has not drawn yet.</summary>
    public void Prepare(List<TextLabel3D> labels, Camera camera)
    {
        if (_fonts.Length < labels.Count) Array.Resize(ref _fonts, labels.Count * 2);
        for (var l = 0; l < labels.Count; l++)
        {
            var label = labels[l];
            // Rasterise at about the size the label covers on screen, so near labels stay sharp.
            var pixels = Math.Clamp(label.Size * PixelsPerUnit(camera, label.Transform.Position), MIN_PIXELS, MAX_PIXELS);
            var font = _fonts[l] = fonts.Get(label.Face, pixels);
            _primer.Need(font, label.Text);
        }
        _primer.Finish();
    }

    /// <summary>Draws the labels <see cref="Prepare"/> was given last, in the fonts it picked.</summary>
    public void Draw(List<TextLabel3D> labels, Camera camera, Matrix view, Matrix projection)
    {
        _effect.View = view;
        _effect.Projection = projection;
        _effect.FogEnabled = camera.FogEnabled;
        _effect.FogColor = camera.FogColor.ToVector3();
        _effect.FogStart = camera.FogStart;
        _effect.FogEnd = camera.FogEnd;
        var eye = camera.Transform.Position;
        for (var l = 0; l < labels.Count; l++)
        {
            var label = labels[l];
            var position = label.Transform.Position;
            var font = _fonts[l];
            var pixels = font.FontSize;
            var size = font.MeasureString(label.Text);
            var origin = new Vector2(size.X * Horizontal(label.Alignment), size.Y * Vertical(label.Alignment));
            var k = label.Size / pixels;
            var rotation = label.FaceCamera
                ? FacingCamera(position, eye, camera.Transform.Up)
                : Matrix.CreateFromQuaternion(new Quaternion(label.Transform.Rotation.X, label.Transform.Rotation.Y, label.Transform.Rotation.Z, label.Transform.Rotation.W));
            _effect.World = Matrix.CreateTranslation(-origin.X, -origin.Y, 0) * Matrix.CreateScale(k, -k, k) * rotation * Matrix.CreateTranslation(position.ToXna());
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.DepthRead, s_noCull, _effect);
            if (label.OutlineColor is { } outline)
            {
                var o = outline.ToPremultiplied();
                for (var i = 0; i < 8; i++)
                {
                    var angle = MathF.Tau * i / 8;
                    font.DrawText(batch, label.Text, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (pixels * 0.05f), o);
                }
            }
            font.DrawText(batch, label.Text, Vector2.Zero, label.Color.ToPremultiplied());
            batch.End();
        }
    }

    /// <summary>Draws a glyph without area through the label effect (see <see cref="ShaderWarmup"/>).</summary>
    public void WarmUp(bool fog)
    {
        _effect.World = Matrix.CreateScale(0f);
        _effect.View = _effect.Projection = Matrix.Identity;
        _effect.FogEnabled = fog;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.DepthRead, s_noCull, _effect);
        fonts.Get(FontFace.Display, MIN_PIXELS).DrawText(batch, "A", Vector2.Zero, Color.Transparent);
        batch.End();
    }

    private static float PixelsPerUnit(Camera camera, System.Numerics.Vector3 position)
    {
        if (camera.Projection == Projection.Orthographic) return camera.PixelHeight / (2 * camera.OrthographicSize);
        var distance = MathF.Max(camera.NearClip, System.Numerics.Vector3.Distance(camera.Transform.Position, position));
        return camera.PixelHeight / (2 * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * distance);
    }

    /// <summary>A rotation whose +Z points at the eye and whose Y follows the camera's up, so text reads upright.</summary>
    private static Matrix FacingCamera(System.Numerics.Vector3 position, System.Numerics.Vector3 eye, System.Numerics.Vector3 up)
    {
        var z = Vector3.Normalize((eye - position).ToXna());
        var x = Vector3.Cross(up.ToXna(), z);
        if (x.LengthSquared() < 1e-8f) x = Vector3.UnitX;
        x.Normalize();
        var y = Vector3.Cross(z, x);
        return new Matrix(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }

    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;

    public static float Vertical(TextAnchor a) => (int)a / 3 * 0.5f;
}
