/*
 * Assembles a racer as a tree of joints: the body holds the hips, the hips hold torso and legs,
 * and the torso holds head and arms. Each limb joint sits at its pivot with the mesh hanging
 * below, so RacerVisual animates by rotating joints alone. Build collects the body's renderers for
 * recolouring and keeps the crown's apart. Primitive meshes are shared between racers, while
 * materials and arm meshes are made per figure so one racer's colours don't reach another.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>The joints of a racer built from primitives; <see cref="RacerVisual"/> poses them.</summary>
public sealed class RacerFigure
{
    /// <summary>
    /// Height of the hip joint above the body's origin when standing. The shoes' centres hang 0.56
    /// below it, which puts them 0.06 above the ground, so a change here must go with the leg
    /// measures. RacerVisual subtracts the crouch from it and RacerTrail uses it to get from hips
    /// to feet.
    /// </summary>
    public const float HIPS_HEIGHT = 0.62f;

    public required SceneObject Body { get; init; }
    public required SceneObject Hips { get; init; }
    public required SceneObject Torso { get; init; }
    public required SceneObject Head { get; init; }
    public required SceneObject ArmL { get; init; }
    public required SceneObject ArmR { get; init; }
    public required SceneObject LegL { get; init; }
    public required SceneObject LegR { get; init; }
    public required SceneObject Crown { get; init; }
    public required SceneObject HatAnchor { get; init; }
    public required SceneObject FaceAnchor { get; init; }
    public required SceneObject BackAnchor { get; init; }
    /// <summary>
    /// Holds the renderers gathered for chest, head, arms, legs and shoes, without the crown's.
    /// Recolouring picks its parts out of this list by object name.
    /// </summary>
    public required List<MeshRenderer> BodyRenderers { get; init; }

    private static readonly Mesh s_torso = MeshFactory.Capsule(0.2f, 0.62f, 12);
    private static readonly Mesh s_head = MeshFactory.Sphere(0.2f, 12);
    /// <summary>
    /// Shared by the legs directly and copied into each arm's mesh, so its vertices must not be
    /// recoloured in place.
    /// </summary>
    private static readonly Mesh s_limb = MeshFactory.Capsule(0.075f, 0.5f, 8);
    private static readonly Mesh s_hand = MeshFactory.Sphere(0.08f, 8);
    private static readonly Mesh s_eye = MeshFactory.Sphere(0.035f, 6);
    private static readonly Mesh s_shoe = MeshFactory.Box(0.14f, 0.08f, 0.24f);
    private static readonly Mesh s_crownBand = MeshFactory.Cylinder(0.16f, 0.1f, 12);
    private static readonly Mesh s_crownSpike = MeshFactory.Box(0.06f, 0.12f, 0.06f);

    /// <summary>Builds the figure under <paramref name="root"/> in the racer's colour; it faces +z.</summary>
    public static RacerFigure Build(SceneObject root, Color colour)
    {
        var renderers = new List<MeshRenderer>();
        var skin = Color.FromHex("#F2C9A0");
        var dark = Color.FromHex("#2B2D42");
        var body = new SceneObject("Body", root);
        var hips = new SceneObject("Hips", body);
        hips.Transform.LocalPosition = new Vector3(0, HIPS_HEIGHT, 0);
        var torso = new SceneObject("Torso", hips);
        torso.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        // RacerVisual.SetBodyColour finds the shirt by the name "Chest"; renaming this part would
        // stop it from being tinted.
        Part(torso, "Chest", s_torso, colour, new Vector3(0, 0.3f, 0), renderers);
        var head = new SceneObject("Head", torso);
        head.Transform.LocalPosition = new Vector3(0, 0.78f, 0);
        Part(head, "Face", s_head, skin, Vector3.Zero, renderers);
        // The eyes sit at positive z because that is the way the figure faces, which makes the
        // racer's left side positive x.
        Part(head, "EyeL", s_eye, dark, new Vector3(0.07f, 0.04f, 0.18f), renderers);
        Part(head, "EyeR", s_eye, dark, new Vector3(-0.07f, 0.04f, 0.18f), renderers);
        // The names matter: Arm appends "Upper" to them, and SetBodyColour looks for "ArmLUpper"
        // and "ArmRUpper".
        var armL = Arm(torso, "ArmL", new Vector3(0.27f, 0.52f, 0), colour, skin, renderers);
        var armR = Arm(torso, "ArmR", new Vector3(-0.27f, 0.52f, 0), colour, skin, renderers);
        var legL = Limb(hips, "LegL", new Vector3(0.1f, 0f, 0), dark, renderers);
        var legR = Limb(hips, "LegR", new Vector3(-0.1f, 0f, 0), dark, renderers);
        Part(legL, "ShoeL", s_shoe, Color.White, new Vector3(0, -0.56f, 0.04f), renderers);
        Part(legR, "ShoeR", s_shoe, Color.White, new Vector3(0, -0.56f, 0.04f), renderers);
        var crown = new SceneObject("Crown", head);
        crown.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        var gold = Color.FromHex("#FFC400");
        // A list of its own keeps the gold out of BodyRenderers and lets the loop below turn off
        // lighting for the crown alone.
        var crownParts = new List<MeshRenderer>();
        Part(crown, "Band", s_crownBand, gold, Vector3.Zero, crownParts);
        for (var i = 0; i < 5; i++)
        {
            // Five spikes stand 72 degrees apart on a circle of radius 0.13; the first, at angle
            // 0, is at the front of the head.
            var a = i * MathF.Tau / 5;
            Part(crown, "Spike", s_crownSpike, gold, new Vector3(MathF.Sin(a) * 0.13f, 0.1f, MathF.Cos(a) * 0.13f), crownParts);
        }
        foreach (var r in crownParts) r.Material.Lit = false;
        // The crown starts hidden. BuildRacer passes it to the controller as m_crownObject.
        crown.SetActive(false);
        var hat = new SceneObject("HatAnchor", head);
        hat.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var face = new SceneObject("FaceAnchor", head);
        face.Transform.LocalPosition = new Vector3(0, 0.04f, 0.2f);
        // Parts that never change colour draw as one mesh per joint.
        foreach (var joint in new[] { head, legL, legR, crown }) StaticBatch.Combine(joint);
        var back = new SceneObject("BackAnchor", torso);
        back.Transform.LocalPosition = new Vector3(0, 0.4f, -0.2f);
        return new RacerFigure
        {
            Body = body, Hips = hips, Torso = torso, Head = head, ArmL = armL, ArmR = armR, LegL = legL, LegR = legR,
            Crown = crown, HatAnchor = hat, FaceAnchor = face, BackAnchor = back, BodyRenderers = renderers,
        };
    }

    /// <summary>Vertices of an arm's sleeve: they come first in the arm's mesh, the hand's after them.</summary>
    public static int SleeveVertices => s_limb.VertexCount;

    /// <summary>
    /// The returned object is the pivot, not the mesh. With the mesh centred 0.25 below it, turning
    /// the pivot swings the leg from the hip instead of spinning it about its middle.
    /// </summary>
    private static SceneObject Limb(SceneObject parent, string name, Vector3 joint, Color colour, List<MeshRenderer> renderers)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        Part(pivot, name + "Upper", s_limb, colour, new Vector3(0, -0.25f, 0), renderers);
        return pivot;
    }

    // Sleeve and hand in one vertex-coloured mesh of the racer's own (its sleeve is recoloured by cosmetics).
    private static SceneObject Arm(SceneObject parent, string name, Vector3 joint, Color sleeve, Color hand, List<MeshRenderer> renderers)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        var b = new MeshBuilder();
        // The sleeve must be appended before the hand: recolouring fills the first SleeveVertices
        // colours, so the other order would paint skin and miss cloth.
        b.Append(s_limb, Matrix4x4.CreateTranslation(0, -0.25f, 0), sleeve);
        b.Append(s_hand, Matrix4x4.CreateTranslation(0, -0.5f, 0), hand);
        var part = new SceneObject(name + "Upper", pivot);
        // The material is white so that the vertex colours alone decide how sleeve and hand look.
        renderers.Add(part.AddComponent<MeshRenderer>().Set(b.Build(name), new Material(Color.White)));
        return pivot;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Color colour, Vector3 position, List<MeshRenderer> renderers)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        // Each part gets a new material over a shared mesh, so tinting one racer's chest leaves
        // the others as they were.
        renderers.Add(part.AddComponent<MeshRenderer>().Set(mesh, new Material(colour)));
    }
}
