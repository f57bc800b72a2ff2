/*
 * Assembles the robot's scene tree in one Build call and connects the two components that bring it
 * to life. RobotGuesser decides what the robot says and starts the clips; RobotFigure turns the
 * playing clip and its time into poses each frame. They meet in shared objects: the animation
 * player behind the UIAnimator, and the bubble label, which the guesser writes and the figure
 * checks for text. Positions set here become the rest pose that RobotFigure reads in Start and
 * moves around.
 */
using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Builds the robot guesser: a friendly round-headed robot with a visor face, antenna and waving arm, and a
/// speech bubble to its upper right, all from UI shapes. The root is a UI element of <see cref="SIZE"/> canvas
/// units centred on its parent; the robot stands in its left part, the bubble in its upper right.
/// </summary>
public static class RobotTemplate
{
    public static readonly Vector2 SIZE = new(360, 360);
    /// <summary>
    /// This also delays the verdict, because RobotGuesser announces a guess only when "Predict" has
    /// finished.
    /// </summary>
    public const float PREDICT_LENGTH = 0.9f;
    public const float DEFAULT_LENGTH = 2f;

    private static readonly Color s_ink = Color.FromHex("#2B3A55");
    private static readonly Color s_shell = Color.FromHex("#F4F7FB");
    private static readonly Color s_body = Color.FromHex("#4C8BF5");
    private static readonly Color s_accent = Color.FromHex("#FF7A59");
    private static readonly Color s_glow = Color.FromHex("#6FF2E8");
    private static readonly Color s_cheek = Color.FromHex("#FF9DB0");

    public static SceneObject Build(SceneObject? parent)
    {
        var root = new SceneObject("RobotGuesser", parent);
        root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, SIZE);
        // The clips supply only a name and a running time. "Predict" must not loop, as its end
        // triggers the announcement.
        var animator = UIBuild.Animated(root,
            new AnimationClip(RobotGuesser.DEFAULT, DEFAULT_LENGTH, loop: true),
            new AnimationClip(RobotGuesser.PREDICT, PREDICT_LENGTH));
        var player = animator.m_animator!;

        var figure = root.AddComponent<RobotFigure>();
        figure.m_animator = player;
        // Y grows downwards, so the head has a negative y and the body a positive one.
        var robot = UIParts.Element(root, "Figure", new Vector2(-62, 32), new Vector2(230, 280)).SceneObject;

        figure.m_armLeft = Arm(robot, "ArmLeft", -78);
        figure.m_armRight = Arm(robot, "ArmRight", 78);
        var body = UIParts.Shape(robot, "Body", ImageShape.RoundedRectangle, s_body, new Vector2(0, 80), new Vector2(128, 96), 5, s_ink, 30);
        figure.m_body = body.RectTransform;
        UIParts.Shape(body.SceneObject, "Belly", ImageShape.RoundedRectangle, s_shell, new Vector2(0, 4), new Vector2(70, 44), 4, s_ink, 14);
        UIParts.Shape(body.SceneObject, "Light", ImageShape.Circle, s_accent, new Vector2(0, 4), new Vector2(20, 20));
        // The neck hangs from the robot, not from body or head, so it stays still while both bob.
        UIParts.Shape(robot, "Neck", ImageShape.Rectangle, s_ink, new Vector2(0, 28), new Vector2(28, 16));

        // An element without a shape of its own, so that antenna, ears and visor bob and tilt as
        // one.
        var head = UIParts.Element(robot, "Head", new Vector2(0, -38), new Vector2(180, 170)).SceneObject;
        figure.m_head = head.GetRequiredComponent<RectTransform>();
        UIParts.Shape(head, "Stick", ImageShape.Rectangle, s_ink, new Vector2(0, -68), new Vector2(6, 36));
        // RobotFigure overwrites this colour every frame; a new resting colour must go into its
        // m_bulbIdle as well.
        figure.m_bulb = UIParts.Shape(head, "Bulb", ImageShape.Circle, s_accent, new Vector2(0, -88), new Vector2(28, 28), 4, s_ink);
        UIParts.Shape(head, "EarLeft", ImageShape.RoundedRectangle, s_accent, new Vector2(-80, 0), new Vector2(18, 44), 4, s_ink, 8);
        UIParts.Shape(head, "EarRight", ImageShape.RoundedRectangle, s_accent, new Vector2(80, 0), new Vector2(18, 44), 4, s_ink, 8);
        UIParts.Shape(head, "Shell", ImageShape.RoundedRectangle, s_shell, Vector2.Zero, new Vector2(150, 112), 5, s_ink, 36);
        var visor = UIParts.Shape(head, "Visor", ImageShape.RoundedRectangle, s_ink, new Vector2(0, 2), new Vector2(118, 74), 0, null, 26).SceneObject;
        figure.m_eyeLeft = UIParts.Shape(visor, "EyeLeft", ImageShape.Circle, s_glow, new Vector2(-27, -8), new Vector2(24, 24)).RectTransform;
        figure.m_eyeRight = UIParts.Shape(visor, "EyeRight", ImageShape.Circle, s_glow, new Vector2(27, -8), new Vector2(24, 24)).RectTransform;
        UIParts.Shape(visor, "CheekLeft", ImageShape.Circle, s_cheek.WithAlpha(0.8f), new Vector2(-43, 16), new Vector2(14, 14));
        UIParts.Shape(visor, "CheekRight", ImageShape.Circle, s_cheek.WithAlpha(0.8f), new Vector2(43, 16), new Vector2(14, 14));
        // The cheer scales the mouth by 1.9 and 2.2, to 57 by 17.6 units, which still fits between
        // the cheeks.
        figure.m_mouth = UIParts.Shape(visor, "Mouth", ImageShape.RoundedRectangle, s_glow, new Vector2(0, 18), new Vector2(30, 8), 0, null, 4).RectTransform;

        // Attached to the root at full size, so the bubble ignores the robot's bobbing. The group
        // fades dots and bubble together, while the pop scales the bubble alone.
        var bubbleRoot = UIParts.Element(root, "Speech", Vector2.Zero, SIZE).SceneObject;
        figure.m_bubbleGroup = bubbleRoot.AddComponent<CanvasGroup>();
        UIParts.Shape(bubbleRoot, "DotSmall", ImageShape.Circle, Color.White, new Vector2(26, -56), new Vector2(16, 16), 3, s_ink);
        UIParts.Shape(bubbleRoot, "DotLarge", ImageShape.Circle, Color.White, new Vector2(46, -72), new Vector2(24, 24), 3, s_ink);
        var bubble = UIParts.Shape(bubbleRoot, "Bubble", ImageShape.RoundedRectangle, Color.White, new Vector2(84, -130), new Vector2(250, 86), 4, s_ink, 40);
        figure.m_bubble = bubble.RectTransform;
        // Starting empty keeps the whole speech group at zero alpha until the guesser writes a
        // line.
        var text = UIParts.Label(bubble.SceneObject, "GuessText", "", 44, s_ink, Vector2.Zero, new Vector2(220, 70));
        figure.m_bubbleText = text;

        // Its ribbon is left unset here; RobotGuesser looks one up in the world in Start.
        var guesser = root.AddComponent<RobotGuesser>();
        guesser.m_uiAnimator = animator;
        guesser.m_guessText = text;
        figure.m_guesser = guesser;
        return root;
    }

    /// <summary>An arm hung from the shoulder, so turning it swings it from there.</summary>
    private static RectTransform Arm(SceneObject robot, string name, float x)
    {
        var arm = UIParts.Shape(robot, name, ImageShape.RoundedRectangle, s_body, new Vector2(x, 48), new Vector2(24, 70), 5, s_ink, 12).RectTransform;
        arm.Pivot = new Vector2(0.5f, 0.1f);
        // Moving the pivot from the middle (0.5) to 0.1 would shift the arm, so the anchor rises
        // by 0.4 of its 70 units: 48 - 28 = 20, and the arm still spans 13 to 83.
        arm.AnchoredPosition = new Vector2(x, 48 - 70 * 0.4f);
        UIParts.Shape(arm.SceneObject, "Hand", ImageShape.Circle, s_shell, new Vector2(0, 34), new Vector2(26, 26), 4, s_ink);
        return arm;
    }
}
