using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>The sky-lit camera and sun that the small stand-alone stages look at their boards with.</summary>
public static class BoardViewStage
{
    /// <summary>Adds a main camera at <paramref name="position"/> looking down +z, and a sun.</summary>
    public static void AddCameraAndSun(Vector3 position)
    {
        var eye = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        eye.Transform.Position = position;
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = Color.FromHex("#7FC8F8");
        camera.ClearColorBottom = Color.FromHex("#E8F6FF");
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.9f, 0f);
        sun.AddComponent<DirectionalLight>();
    }
}
