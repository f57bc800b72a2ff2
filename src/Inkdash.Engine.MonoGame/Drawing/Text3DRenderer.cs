using Inkdash.Engine.MonoGame.UI;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Camera = Inkdash.Engine.Rendering.Camera;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>World-space text: each label's glyphs go through a sprite batch whose effect maps font pixels into the world.</summary>
internal sealed class Text3DRenderer(GraphicsDevice device, SpriteBatch batch, FontLibrary fonts)
{
    private const float PIXEL_SIZE = 64f;
    private static readonly RasterizerState s_noCull = new() { CullMode = CullMode.None };
    private readonly BasicEffect _effect = new(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };

    public void Draw(List<TextLabel3D> labels, Camera camera, Matrix view, Matrix projection)
    {
        _effect.View = view;
        _effect.Projection = projection;
        _effect.FogEnabled = camera.FogEnabled;
        _effect.FogColor = camera.FogColor.ToVector3();
        _effect.FogStart = camera.FogStart;
        _effect.FogEnd = camera.FogEnd;
        var eye = camera.Transform.Position;
        foreach (var label in labels)
        {
            var font = fonts.Get(label.Face, PIXEL_SIZE);
            var size = font.MeasureString(label.Text);
            var origin = new Vector2(size.X * Horizontal(label.Alignment), size.Y * Vertical(label.Alignment));
            var k = label.Size / PIXEL_SIZE;
            var position = label.Transform.Position;
            var rotation = label.FaceCamera
                ? Matrix.CreateBillboard(position.ToXna(), eye.ToXna(), camera.Transform.Up.ToXna(), null) * Matrix.CreateTranslation(-position.ToXna())
                : Matrix.CreateFromQuaternion(new Quaternion(label.Transform.Rotation.X, label.Transform.Rotation.Y, label.Transform.Rotation.Z, label.Transform.Rotation.W));
            _effect.World = Matrix.CreateTranslation(-origin.X, -origin.Y, 0) * Matrix.CreateScale(k, -k, k) * rotation * Matrix.CreateTranslation(position.ToXna());
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.DepthRead, s_noCull, _effect);
            if (label.OutlineColor is { } outline)
            {
                var o = outline.ToPremultiplied();
                for (var i = 0; i < 8; i++)
                {
                    var angle = MathF.Tau * i / 8;
                    font.DrawText(batch, label.Text, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 3f, o);
                }
            }
            font.DrawText(batch, label.Text, Vector2.Zero, label.Color.ToPremultiplied());
            batch.End();
        }
    }

    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;

    public static float Vertical(TextAnchor a) => (int)a / 3 * 0.5f;
}
