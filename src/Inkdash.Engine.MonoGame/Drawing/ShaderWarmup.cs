using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>
/// Draws a triangle without area with every effect setting and blend the scene uses, into a capture's kind
/// of render target and into the back buffer, a few each frame from the <see cref="FIRST_FRAME"/>th on. The driver links a
/// shader program the first time a setting is drawn, and a software rasteriser compiles code for each new
/// program, blend and target format: several milliseconds each, which would otherwise land on the frame
/// that first shows such a mesh (the first unlit one at the race start, the first textured one at the
/// smash). Spread over the first frames, the cost stays off the start-up and off any single frame; the
/// very first frames go without it, so the opening picture shows at once.
/// </summary>
internal sealed class ShaderWarmup : IDisposable
{
    public const int FIRST_FRAME = 12;
    private const int SETTINGS_PER_FRAME = 3;

    private static readonly MeshVertex[] s_triangle =
    [
        new(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Color.Transparent, Vector2.Zero),
        new(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Color.Transparent, Vector2.Zero),
        new(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Color.Transparent, Vector2.Zero),
    ];
    private static readonly short[] s_indices = [0, 1, 2];

    private readonly GraphicsDevice _device;
    private readonly Text3DRenderer _text;
    private readonly BasicEffect _effect;
    private readonly Texture2D _texture;
    private readonly RenderTarget2D _target;
    private readonly Queue<Setting> _pending = new();
    private int _frames;

    public ShaderWarmup(GraphicsDevice device, Text3DRenderer text)
    {
        _device = device;
        _text = text;
        _effect = new BasicEffect(device) { VertexColorEnabled = true };
        _texture = new Texture2D(device, 1, 1);
        _texture.SetData(new[] { Color.White });
        // Captures render into targets of this format.
        _target = new RenderTarget2D(device, 4, 4, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        // Lighting off, one light (the driver's one-light program) and several lights.
        foreach (var target in new[] { null, _target })
        foreach (var lights in (int[])[0, 1, 3])
        foreach (var textured in (bool[])[false, true])
        foreach (var fog in (bool[])[false, true])
        foreach (var transparent in (bool[])[false, true])
            _pending.Enqueue(new Setting(target, lights, textured, fog, transparent, Text: false));
        // World text goes through the sprite batch's own vertices.
        foreach (var target in new[] { null, _target })
        foreach (var fog in (bool[])[false, true])
            _pending.Enqueue(new Setting(target, 0, true, fog, true, Text: true));
    }

    public bool Done => _pending.Count == 0;

    /// <summary>Draws the next few settings; call at the start of a frame, before anything else is drawn.</summary>
    public void DrawNext()
    {
        if (Done || ++_frames < FIRST_FRAME) return;
        var previous = _device.GetRenderTargets();
        for (var i = 0; i < SETTINGS_PER_FRAME && _pending.TryDequeue(out var setting); i++) Draw(setting);
        _device.SetRenderTargets(previous);
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        if (Done) Dispose();
    }

    public void Dispose()
    {
        _pending.Clear();
        _effect.Dispose();
        _texture.Dispose();
        _target.Dispose();
    }

    private void Draw(Setting s)
    {
        _device.SetRenderTarget(s.Target);
        if (s.Text)
        {
            _text.WarmUp(s.Fog);
            return;
        }
        _effect.LightingEnabled = s.Lights > 0;
        _effect.DirectionalLight0.Enabled = s.Lights > 0;
        _effect.DirectionalLight1.Enabled = s.Lights > 1;
        _effect.DirectionalLight2.Enabled = s.Lights > 2;
        _effect.TextureEnabled = s.Textured;
        _effect.Texture = s.Textured ? _texture : null;
        _effect.FogEnabled = s.Fog;
        _device.BlendState = s.Transparent ? BlendState.AlphaBlend : BlendState.Opaque;
        _device.DepthStencilState = s.Transparent ? DepthStencilState.DepthRead : DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, s_triangle, 0, 3, s_indices, 0, 1);
        }
    }

    private readonly record struct Setting(RenderTarget2D? Target, int Lights, bool Textured, bool Fog, bool Transparent, bool Text);
}
