/*
 * Turns one camera's view of the world into draw calls. Render first has Collect sort the visible
 * components into lists, which the later steps read, so Collect must come first. Meshes and lines
 * share one BasicEffect that Setup fills before each draw, while the sky has its own. Passes also
 * hand device state on to one another, so their order and the state set between them belong
 * together. The lists and ribbon arrays are overwritten by the next camera or line, so nothing may
 * hold on to them.
 */
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Camera = Inkdash.Engine.Rendering.Camera;
using SceneLight = Inkdash.Engine.Rendering.DirectionalLight;
using XLight = Microsoft.Xna.Framework.Graphics.DirectionalLight;
using EngineColor = Inkdash.Engine.Core.Color;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>
/// Draws what one camera sees: the clear (or sky gradient), opaque meshes, then line ribbons and
/// transparent meshes, then 3D text. Textures and new glyphs are uploaded before the first draw.
/// Lists and buffers are reused so a frame does not allocate.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly BasicEffect _flat;
    private readonly Text3DRenderer _text;
    private readonly List<MeshRenderer> _opaque = [];
    private readonly List<MeshRenderer> _transparent = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<TextLabel3D> _labels = [];
    private readonly List<SceneLight> _lights = [];
    private readonly LineRibbon _ribbon = new();
    private MeshVertex[] _ribbonVertices = new MeshVertex[256];
    /// <summary>
    /// Runs parallel to _opaque during the sort: entry i is the squared distance of mesh i. Entries
    /// past the list's count are stale.
    /// </summary>
    private float[] _depths = new float[64];
    private readonly BoundingFrustum _frustum = new(Matrix.Identity);
    private readonly MeshVertex[] _sky = new MeshVertex[4];
    private static readonly short[] s_quad = [0, 1, 2, 0, 2, 3];
    /// <summary>
    /// Clockwise triangles are dropped, so single-sided meshes must wind their front faces
    /// counter-clockwise as the camera sees them.
    /// </summary>
    private static readonly RasterizerState s_cullBack = new() { CullMode = CullMode.CullClockwiseFace };
    private static readonly RasterizerState s_noCull = new() { CullMode = CullMode.None };
    /// <summary>
    /// LessEqual lets the sky at depth 1 pass where the buffer still holds its cleared value of 1;
    /// with Less it would not show.
    /// </summary>
    private static readonly DepthStencilState s_farPlane = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false, DepthBufferFunction = CompareFunction.LessEqual };

    public SceneRenderer(GraphicsDevice device, Text3DRenderer text)
    {
        _device = device;
        _text = text;
        _effect = new BasicEffect(device);
        _flat = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
    }

    public void Render(World world, Camera camera)
    {
        Collect(world, camera);
        UploadTextures(_opaque);
        UploadTextures(_transparent);
        if (_labels.Count > 0) _text.Prepare(_labels, camera);
        Clear(camera);
        var view = camera.ViewMatrix.ToXna();
        var projection = camera.ProjectionMatrix.ToXna();
        var eye = camera.Transform.Position;

        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        SortFrontToBack(camera);
        foreach (var r in _opaque) DrawMesh(r, camera, view, projection);
        if (camera.ClearFlags == CameraClearFlags.Color && camera.ClearColorBottom is { } bottom) DrawSky(camera.ClearColor, bottom);

        // These states are set after the sky because DrawSky leaves its own behind. DepthRead
        // tests against the opaque meshes without writing, so lines and transparent meshes do not
        // hide one another by depth.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        foreach (var line in _lines) DrawLine(line, camera, view, projection, eye);
        foreach (var r in _transparent) DrawMesh(r, camera, view, projection);
        if (_labels.Count > 0) _text.Draw(_labels, camera, view, projection);
        _device.DepthStencilState = DepthStencilState.Default;
    }

    /// <summary>
    /// Uploads new and changed textures before the camera draws anything: an upload waits until the driver
    /// has finished every draw queued so far, which at the start of the frame is none.
    /// </summary>
    private void UploadTextures(List<MeshRenderer> renderers)
    {
        // Setup asks for the same texture again while drawing and then gets the cached copy.
        // Meshes that share a texture cause one upload.
        foreach (var r in renderers)
            if (r.Material.MainTexture is { } texture) GpuTexture.For(_device, texture);
    }

    /// <summary>Nearest first, so the depth test skips shading hidden pixels (software GL is fill-bound).</summary>
    private void SortFrontToBack(Camera camera)
    {
        var eye = camera.Transform.Position;
        // Growing to twice the count avoids a resize for each added mesh: 65 meshes turn 64 slots
        // into 130. The old values need no care, as the next loop refills them.
        if (_depths.Length < _opaque.Count) Array.Resize(ref _depths, _opaque.Count * 2);
        for (var i = 0; i < _opaque.Count; i++) _depths[i] = System.Numerics.Vector3.DistanceSquared(_opaque[i].Transform.Position, eye);
        // Insertion sort that moves both lists together, so a depth stays with its mesh. Squared
        // distances 9, 4, 1 become 4, 9, 1 and then 1, 4, 9. Equal distances keep their scene
        // order.
        for (var i = 1; i < _opaque.Count; i++)
        {
            var r = _opaque[i];
            var d = _depths[i];
            var j = i - 1;
            while (j >= 0 && _depths[j] > d)
            {
                _opaque[j + 1] = _opaque[j];
                _depths[j + 1] = _depths[j];
                j--;
            }
            _opaque[j + 1] = r;
            _depths[j + 1] = d;
        }
    }

    /// <summary>False when the mesh's bounding sphere lies wholly outside the camera's view.</summary>
    private bool InView(MeshRenderer renderer)
    {
        var (centre, radius) = renderer.Mesh!.BoundingSphere;
        var world = renderer.Transform.WorldMatrix;
        // The lengths of the matrix's first three rows are the scales along the mesh's axes.
        // Taking the largest keeps the sphere around an unevenly scaled mesh: scales 1, 2, 3 and
        // radius 2 give radius 6.
        var scale = MathF.Max(new System.Numerics.Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new System.Numerics.Vector3(world.M21, world.M22, world.M23).Length(), new System.Numerics.Vector3(world.M31, world.M32, world.M33).Length()));
        var sphere = new BoundingSphere(System.Numerics.Vector3.Transform(centre, world).ToXna(), radius * scale);
        return _frustum.Intersects(sphere);
    }

    /// <summary>
    /// False when the label lies wholly outside the camera's view. No glyph is wider than the label's size,
    /// so its text stays within its size per character (and a line's height) of its position. Off-screen
    /// labels would otherwise cost a draw each and rasterise glyphs at sizes never shown.
    /// </summary>
    private bool InView(TextLabel3D label) =>
        _frustum.Intersects(new BoundingSphere(label.Transform.Position.ToXna(), label.Size * (label.Text.Length + 2)));

    private void Collect(World world, Camera camera)
    {
        // Both InView tests read this frustum, so it must be set before the loop.
        _frustum.Matrix = camera.ViewProjection.ToXna();
        _opaque.Clear();
        _transparent.Clear();
        _lines.Clear();
        _labels.Clear();
        _lights.Clear();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    // The null test comes first because InView reads the mesh, and it is also what
                    // lets DrawMesh use Mesh without checking.
                    case MeshRenderer m when m.Mesh is not null && m.IsVisibleTo(camera) && InView(m):
                        (m.Material.Transparent ? _transparent : _opaque).Add(m);
                        break;
                    // Lines are not tested against the frustum; one with points is drawn whenever
                    // it is visible to the camera.
                    case LineRenderer l when l.PositionCount > 0 && l.IsVisibleTo(camera):
                        _lines.Add(l);
                        break;
                    case TextLabel3D t when t.Text.Length > 0 && t.IsVisibleTo(camera) && InView(t):
                        _labels.Add(t);
                        break;
                    // BasicEffect has three directional lights, so the first three active ones in
                    // scene order are used and later ones are ignored.
                    case SceneLight d when d.IsActiveAndEnabled && _lights.Count < 3:
                        _lights.Add(d);
                        break;
                }
            }
        }
    }

    private void Clear(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            // This guarded case must stand before the plain Color case, which would otherwise take
            // gradient cameras too. A flag that matches no case clears nothing, and the camera
            // draws over what is there.
            case CameraClearFlags.Color when camera.ClearColorBottom is not null:
                // The gradient fills every pixel the opaque pass leaves, so only depth needs clearing.
                _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, Color.Transparent, 1f, 0);
                break;
            case CameraClearFlags.Color:
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, camera.ClearColor.ToXna(), 1f, 0);
                break;
            case CameraClearFlags.Depth:
                _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, Color.Transparent, 1f, 0);
                break;
        }
    }

    private void DrawSky(EngineColor top, EngineColor bottom)
    {
        var t = top.ToXna();
        var b = bottom.ToXna();
        // At the far plane, drawn after the opaque pass: the depth test shades only the uncovered pixels.
        _sky[0] = new MeshVertex(new Vector3(-1, 1, 1), Vector3.UnitZ, t, Vector2.Zero);
        _sky[1] = new MeshVertex(new Vector3(1, 1, 1), Vector3.UnitZ, t, Vector2.Zero);
        _sky[2] = new MeshVertex(new Vector3(1, -1, 1), Vector3.UnitZ, b, Vector2.Zero);
        _sky[3] = new MeshVertex(new Vector3(-1, -1, 1), Vector3.UnitZ, b, Vector2.Zero);
        // With identity matrices the corners are already clip coordinates: x and y from -1 to 1
        // span the viewport, and z = 1 is the far plane. The colours blend from the top corners to
        // the bottom ones.
        _flat.World = _flat.View = _flat.Projection = Matrix.Identity;
        _flat.FogEnabled = false;
        _flat.Alpha = 1f;
        _device.DepthStencilState = s_farPlane;
        _device.BlendState = BlendState.Opaque;
        _device.RasterizerState = s_noCull;
        foreach (var pass in _flat.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _sky, 0, 4, s_quad, 0, 2);
        }
    }

    private void Setup(BasicEffect e, Material material, Camera camera, Matrix world, Matrix view, Matrix projection)
    {
        // The effect keeps its values from the previous draw, so a property that differs between
        // materials must be set here on each call. Light and fog values may be skipped when their
        // switch is off, since they then have no effect.
        e.World = world;
        e.View = view;
        e.Projection = projection;
        e.DiffuseColor = material.Color.ToVector3();
        e.Alpha = material.Color.A;
        e.VertexColorEnabled = material.VertexColors;
        var texture = material.MainTexture;
        e.TextureEnabled = texture is not null;
        if (texture is not null) e.Texture = GpuTexture.For(_device, texture);
        e.LightingEnabled = material.Lit;
        if (material.Lit) SetupLights(e);
        e.FogEnabled = camera.FogEnabled && material.Fog;
        if (e.FogEnabled)
        {
            e.FogColor = camera.FogColor.ToVector3();
            e.FogStart = camera.FogStart;
            e.FogEnd = camera.FogEnd;
        }
        _device.RasterizerState = material.DoubleSided ? s_noCull : s_cullBack;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    private void SetupLights(BasicEffect e)
    {
        e.AmbientLightColor = RenderSettings.AmbientColor.ToVector3();
        e.EmissiveColor = Vector3.Zero;
        e.SpecularPower = 16f;
        e.PreferPerPixelLighting = false;
        SetupLight(e.DirectionalLight0, 0);
        SetupLight(e.DirectionalLight1, 1);
        SetupLight(e.DirectionalLight2, 2);
    }

    private void SetupLight(XLight light, int index)
    {
        // Unused slots must be switched off explicitly, or a light from an earlier camera would
        // remain. With two lights collected, index 2 is disabled and the return keeps it from
        // reading past the list.
        light.Enabled = index < _lights.Count;
        if (!light.Enabled) return;
        var source = _lights[index];
        light.Direction = source.Transform.Forward.ToXna();
        light.DiffuseColor = source.Color.ToVector3() * source.Intensity;
        // The highlight follows the light's colour but not its Intensity.
        light.SpecularColor = source.Specular ? source.Color.ToVector3() * 0.3f : Vector3.Zero;
    }

    private void DrawMesh(MeshRenderer r, Camera camera, Matrix view, Matrix projection)
    {
        // Meshes, unlike textures, are uploaded here, at their first draw or after a version
        // change.
        var gpu = GpuMesh.For(_device, r.Mesh!);
        Setup(_effect, r.Material, camera, r.Transform.WorldMatrix.ToXna(), view, projection);
        _device.SetVertexBuffer(gpu.Vertices);
        _device.Indices = gpu.Indices;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, r.Mesh!.TriangleCount);
        }
    }

    private void DrawLine(LineRenderer line, Camera camera, Matrix view, Matrix projection, System.Numerics.Vector3 eye)
    {
        var material = line.Material;
        // The ribbon's points are used as world positions, so the world matrix is the identity.
        // The overrides below must follow Setup, which would replace them with the material's
        // values.
        Setup(_effect, material, camera, Matrix.Identity, view, projection);
        _effect.TextureEnabled = false;
        _effect.VertexColorEnabled = true;
        // Opacity goes through the effect because BasicEffect also scales its colour by Alpha, as
        // AlphaBlend expects. Material alpha 0.5 and line alpha 0.5 give 0.25.
        _effect.Alpha = material.Color.A * line.Color.A;
        _device.RasterizerState = s_noCull;
        if (line.Alignment == LineAlignment.Fixed)
        {
            var gpu = GpuLine.For(line);
            // The cache check does not look at the eye, so a Fixed ribbon's shape must not depend
            // on it; a camera move causes no rebuild.
            if (gpu.NeedsBuild(line))
            {
                var count = BuildRibbon(line, eye);
                // The upload has to happen before the next BuildRibbon call, which overwrites
                // these shared arrays.
                gpu.Upload(_device, _ribbonVertices, count, _ribbon.IndexArray, _ribbon.IndexCount);
            }
            if (gpu.TriangleCount == 0) return;
            _device.SetVertexBuffer(gpu.Vertices);
            _device.Indices = gpu.Indices;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.TriangleCount);
            }
            return;
        }
        // Other alignments are rebuilt for each draw from the current eye and sent straight from
        // the arrays, with no cached buffers.
        var vertexCount = BuildRibbon(line, eye);
        if (_ribbon.IndexCount == 0) return;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _ribbonVertices, 0, vertexCount, _ribbon.IndexArray, 0, _ribbon.IndexCount / 3);
        }
    }

    /// <returns>The number of vertices written to the ribbon buffer.</returns>
    private int BuildRibbon(LineRenderer line, System.Numerics.Vector3 eye)
    {
        _ribbon.Build(line, eye);
        // Doubling leaves room for longer lines: 300 vertices turn 256 slots into 600.
        if (_ribbonVertices.Length < _ribbon.VertexCount) Array.Resize(ref _ribbonVertices, _ribbon.VertexCount * 2);
        // Vertex alpha is forced to 1 because DrawLine already puts the line's alpha into the
        // effect; keeping it here would apply it twice.
        var color = (line.Color with { A = 1f }).ToXna();
        var vertices = _ribbon.Vertices;
        for (var i = 0; i < vertices.Length; i++) _ribbonVertices[i] = new MeshVertex(vertices[i].ToXna(), Vector3.UnitZ, color, Vector2.Zero);
        return vertices.Length;
    }
}
