/*
 * Checks the camera's conversions between world and screen, the choice of main camera and reading
 * back a rendered picture. The tests share MakeCamera, which places a camera at (1, 2, 10) looking
 * at the origin, and rely on the headless host's default screen of 1280 by 720, whose centre is
 * (640, 360).
 */
using System.Numerics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(Projection projection)
    {
        var o = new SceneObject("Cam");
        o.Transform.LocalPosition = new Vector3(1, 2, 10);
        o.Transform.LookAt(new Vector3(0, 0, 0), Vector3.UnitY);
        var cam = o.AddComponent<Camera>();
        cam.Projection = projection;
        cam.OrthographicSize = 3;
        return cam;
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void Screen_points_and_rays_round_trip(Projection projection)
    {
        var cam = MakeCamera(projection);
        var world = new Vector3(0.7f, -0.4f, 1.5f);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenToWorldRay(new Vector2(screen.X, screen.Y));
        // Projects the world point onto the ray; with a direction of length one the dot product is
        // the distance along it, so the result is the ray's nearest point.
        var closest = ray.Origin + ray.Direction * Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(world, closest) < 1e-3f);
        // Z of the screen point carries the depth, without which a pixel would stand for a whole
        // line of points.
        var back = cam.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} != {world}");
    }

    [Fact]
    public void Looked_at_point_is_at_the_screen_centre_and_up_is_up()
    {
        var cam = MakeCamera(Projection.Perspective);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640, centre.X, 1);
        Assert.Equal(360, centre.Y, 1);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < 360, "world up must be screen up (smaller y)");
        Assert.True(cam.WorldToScreenPoint(new Vector3(-1, 0, 0)).X < 640);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_skips_render_targets()
    {
        var target = MakeCamera(Projection.Orthographic);
        // This camera comes first, so taking the first one found would wrongly pick it.
        target.TargetTexture = new RenderTexture(64, 64);
        var screen = MakeCamera(Projection.Perspective);
        Assert.Same(screen, Camera.Main);
        // Made last, so it can only win through its tag, not by order.
        var tagged = MakeCamera(Projection.Perspective);
        tagged.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(tagged, Camera.Main);
    }

    [Fact]
    public void Headless_capture_reads_back_the_clear_colour_at_the_target_size()
    {
        var cam = MakeCamera(Projection.Orthographic);
        cam.ClearColor = new Core.Color(1, 0, 0);
        cam.TargetTexture = new RenderTexture(8, 4);
        cam.Render();
        var picture = cam.TargetTexture.ReadPixels();
        Assert.Equal((8, 4), (picture.Width, picture.Height));
        // The far corner of an 8 by 4 picture, valid only if the read-back has the size of the
        // texture and not of the screen.
        Assert.Equal(new Core.Color(1, 0, 0), picture.GetPixel(7, 3));
    }
}
