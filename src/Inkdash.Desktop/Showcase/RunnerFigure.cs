/*
 * Builds a jointed running figure out of scene objects and swings its limbs on each update. Create
 * assembles the hierarchy and stores the transforms that Update rotates, so a runner has to come
 * from Create: adding the component by itself leaves those fields null. The visible parts hang
 * under a Body object that carries the bob and the lean, while the root keeps the position the
 * caller chose.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Desktop.Showcase;

/// <summary>A low-poly runner built from capsules and a sphere, with a procedural run cycle.</summary>
public sealed class RunnerFigure : Component
{
    private Transform? _body;
    private Transform? _leftLeg, _rightLeg, _leftArm, _rightArm;

    public static RunnerFigure Create(SceneObject parent, Vector3 position, Color shirt)
    {
        var root = new SceneObject("Runner", parent);
        root.Transform.LocalPosition = position;
        var runner = root.AddComponent<RunnerFigure>();
        var body = new SceneObject("Body", root);
        runner._body = body.Transform;
        Part(body, MeshFactory.Capsule(0.2f, 0.7f, 12), shirt, new Vector3(0, 0.95f, 0));
        Part(body, MeshFactory.Sphere(0.19f, 12), ShowcasePalette.Skin, new Vector3(0, 1.5f, 0));
        var cap = new SceneObject("Cap", body);
        // Same radius as the head but 6% wider, flatter and 0.06 higher, so it encloses the top of
        // the head and leaves the lower part showing.
        cap.Transform.LocalPosition = new Vector3(0, 1.56f, -0.01f);
        cap.Transform.LocalScale = new Vector3(1.06f, 0.8f, 1.06f);
        cap.AddComponent<MeshRenderer>().Set(MeshFactory.Sphere(0.19f, 12), new Material(ShowcasePalette.Navy));
        var pants = ShowcasePalette.Navy;
        runner._leftLeg = Limb(body, "LeftLeg", new Vector3(-0.1f, 0.7f, 0), 0.085f, 0.62f, pants);
        runner._rightLeg = Limb(body, "RightLeg", new Vector3(0.1f, 0.7f, 0), 0.085f, 0.62f, pants);
        runner._leftArm = Limb(body, "LeftArm", new Vector3(-0.27f, 1.2f, 0), 0.065f, 0.5f, shirt);
        runner._rightArm = Limb(body, "RightArm", new Vector3(0.27f, 1.2f, 0), 0.065f, 0.5f, shirt);
        return runner;
    }

    protected override void Update()
    {
        // The phase runs at 9 radians per second, so a full stride takes 2π / 9, about 0.7
        // seconds.
        var t = Time.TimeSinceStart * 9f;
        var swing = MathF.Sin(t) * 0.7f;
        _leftLeg!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        _rightLeg!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
        // Each arm swings against the leg on its own side, reaching 0.63 radians where the leg
        // reaches 0.7.
        _leftArm!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing * 0.9f);
        _rightArm!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * 0.9f);
        // The body is highest (0.08) when the legs pass each other and lowest at full stretch,
        // which gives two bounces per stride.
        _body!.LocalPosition = new Vector3(0, MathF.Abs(MathF.Cos(t)) * 0.08f, 0);
        _body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f);
    }

    private static void Part(SceneObject parent, Mesh mesh, Color color, Vector3 position)
    {
        var o = new SceneObject(mesh.Name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>().Set(mesh, new Material(color));
    }

    /// <summary>A limb that swings around its top end.</summary>
    private static Transform Limb(SceneObject parent, string name, Vector3 joint, float radius, float length, Color color)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        // Moving the mesh down by half its length puts the joint at its top end: a 0.62 leg sits
        // at -0.31. Without the offset the limb would spin around its middle.
        Part(pivot, MeshFactory.Capsule(radius, length, 10), color, new Vector3(0, -length / 2, 0));
        return pivot.Transform;
    }
}
