using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Rendering;

/// <summary>
/// Looks down its object's forward (-Z) axis. Cameras draw in increasing <see cref="Depth"/>, into
/// <see cref="TargetTexture"/> or the screen. Screen points are pixels, origin top-left, y down.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    public Projection Projection { get; set; } = Projection.Perspective;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the visible height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Color;
    public Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>An optional vertical gradient behind everything: the clear colour at the top, this at the bottom.</summary>
    public Color? ClearColorBottom { get; set; }

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.9f, 1f);
    public float FogStart { get; set; } = 20f;
    public float FogEnd { get; set; } = 80f;

    /// <summary>Renders here instead of the screen when set.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw order; lower first, so higher depths draw on top.</summary>
    public float Depth { get; set; }

    /// <summary>The main camera of the world current on this thread (see <see cref="MainOf"/>).</summary>
    public static Camera? Main => World.Current is { } world ? MainOf(world) : null;

    /// <summary>The world's first active camera tagged "MainCamera", else its first screen camera.</summary>
    public static Camera? MainOf(World world)
    {
        Camera? fallback = null;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<Camera>();
            if (c is null || !c.IsActiveAndEnabled) continue;
            if (o.Tag == MAIN_CAMERA_TAG) return c;
            if (fallback is null && c.TargetTexture is null) fallback = c;
        }
        return fallback;
    }

    public int PixelWidth => TargetTexture?.Width ?? World.Context.Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? World.Context.Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            return Matrix4x4.CreateLookAt(position, position + Vector3.Transform(-Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    public Matrix4x4 ProjectionMatrix => Projection == Projection.Perspective
        ? Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip)
        : Matrix4x4.CreateOrthographic(OrthographicSize * 2 * Aspect, OrthographicSize * 2, NearClip, FarClip);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Renders this camera once now (used for captures into a render texture).</summary>
    public void Render() => World.Context.Graphics.Render(this);

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenToWorldRay(Vector2 screen)
    {
        var near = Unproject(screen, 0f);
        var far = Unproject(screen, 1f);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The world point at <paramref name="distance"/> along the view axis under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance)
    {
        var ray = ScreenToWorldRay(screen);
        var forward = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        var along = Vector3.Dot(ray.Direction, forward);
        if (Projection == Projection.Orthographic) return ray.Origin + ray.Direction * (distance - NearClip);
        return Transform.Position + ray.Direction * (distance / along);
    }

    /// <summary>Pixel x, y and the distance in front of the camera (negative: behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        var view = Vector3.Transform(world, ViewMatrix);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN, float.NaN, -view.Z);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3((ndc.X + 1) / 2 * PixelWidth, (1 - ndc.Y) / 2 * PixelHeight, -view.Z);
    }

    private Vector3 Unproject(Vector2 screen, float depth)
    {
        Matrix4x4.Invert(ViewProjection, out var inverse);
        var ndc = new Vector4(screen.X / PixelWidth * 2 - 1, 1 - screen.Y / PixelHeight * 2, depth, 1f);
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
