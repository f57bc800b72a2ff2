/*
 * Assembles the object tree of the race screen and hands the GameScreen component the parts it
 * drives later: the animator, the progress bar and the tutorial overlay. The screen's animator has
 * two states, and GameScreen plays the intro when the player starts to draw and the default when
 * the drawing is complete. The New words button and the tutorial steps have animators of their
 * own, so they pop in independently of that pair. They are built switched off, and the overlay is
 * too, so other components decide when they appear.
 */
using System.Numerics;
using BRCore;
using BRUserInterface;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game;

/// <summary>
/// Builds "Prefabs/Screens/GameScreen": the race progress bar, the pause button, the clear button that
/// slides in while the player draws, the hint coach's "New words" button, and the first-time tutorial's hint steps.
/// </summary>
public static class GameScreenTemplate
{
    public const string CLEAR_BUTTON = "ClearButton";
    public const string PAUSE_BUTTON = "PauseButton";
    public const string NEW_WORDS_BUTTON = "NewWordsButton";
    public const string FTUE_NAME = "FTUE";
    public const string ROBOT_SLOT = "RobotSlot";
    public const string RIBBON_SLOT = "RibbonSlot";

    /// <summary>Tall enough for the four lines of the step that shows the ways out (Clear, the hint).</summary>
    private static readonly Vector2 STEP_SIZE = new(340, 210);

    /// <summary>
    /// One bubble is built per entry, in this order, and the badge number is the index plus one.
    /// The line breaks are set by hand and the label does not shrink to fit, so a longer text needs
    /// a larger STEP_SIZE.
    /// </summary>
    public static readonly string[] TUTORIAL_STEPS =
    [
        "Draw one of the words\non the canvas!",
        "Keep going! The robot\nguesses after every stroke.\nMessy? Press Clear.\nStuck? Wait for a hint.",
        "It guessed it!\nSmash through!",
    ];

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, screen) = ScreenRoot.Build<GameScreen>(parent, "GameScreen");
        var animator = UIBuild.Animated(root,
            new AnimationClip(GameScreen.ANIM_INTRO, 0.4f),
            new AnimationClip(GameScreen.ANIM_DEFAULT, 0.3f));
        var player = animator.m_animator!;
        screen.m_uiAnimator = animator;

        screen.m_progressBar = BuildProgressBar(root);
        Place(UIBuild.Rect(root, RIBBON_SLOT, UIBuild.Top, new Vector2(0, 92), new Vector2(820, 130)).SceneObject, DrawingTemplates.RIBBON, 0.8f);
        Place(UIBuild.Rect(root, ROBOT_SLOT, UIBuild.BottomLeft, new Vector2(0, 10), new Vector2(470, 330)).SceneObject, DrawingTemplates.ROBOT, 0.75f);

        UIBuild.RoundButton(root, PAUSE_BUTTON, UIBuild.TopRight, new Vector2(-24, 16), 68, UIPalette.Secondary, UIBuild.PauseIcon,
            () => PopUpBase.ShowPopup<PopUpPause>(PopUpPause.TEMPLATE_PATH));

        var hud = UIBuild.Rect(root, "DrawingHud", UIBuild.BottomRight, Vector2.Zero, new Vector2(300, 160)).SceneObject;
        UIBuild.Button(hud, CLEAR_BUTTON, "Clear", UIBuild.BottomRight, new Vector2(-36, -36), new Vector2(210, 84), UIPalette.Danger,
            Color.FromHex("#B52F52"), screen.OnClearPressed);
        // The two states mirror each other, so the controls end one where the other begins. The
        // shift of 200 is larger than the HUD's height of 160, which takes the whole block past
        // its resting area.
        UIBuild.Motion(hud, player,
            (GameScreen.ANIM_INTRO, UIMotion.Pose.From(0, 200), UIMotion.Pose.Rest),
            (GameScreen.ANIM_DEFAULT, UIMotion.Pose.Rest, UIMotion.Pose.From(0, 200)));

        BuildNewWordsButton(root);
        screen.m_ftue = BuildTutorial(root);
        BuildRecognitionNote(root);
        // The default clip moves the clear button out, so playing it from its beginning would show
        // the button sliding away as the screen opens. The start time of 1 puts it at the end of
        // the clip instead.
        var rest = root.AddComponent<PlayStateOnStart>();
        rest.m_uiAnimator = animator;
        rest.m_state = GameScreen.ANIM_DEFAULT;
        rest.m_startTime = 1f; // the drawing controls start hidden
        return root;
    }

    /// <summary>Puts a drawing-side template (robot, ribbon) in its slot, centred and scaled to leave the canvas clear.</summary>
    private static void Place(SceneObject slot, string template, float scale)
    {
        // When the template yields no object, or one without a RectTransform, the pattern does not
        // match and the slot stays empty while the rest of the screen is still built.
        if (Resources.Instantiate(template, slot)?.GetComponent<RectTransform>() is { } rect)
        {
            // The template's own size is passed back in, so only its anchor and offset change; the
            // shrinking comes from the scale alone, which keeps the template's inner layout in
            // proportion.
            rect.Place(UIBuild.Center, Vector2.Zero, rect.SizeDelta);
            rect.Scale = new Vector2(scale);
        }
    }

    private static ProgressBar BuildProgressBar(SceneObject root)
    {
        // The bar is the panel's outer object, reached through Parent. The track inside it is 640
        // wide in a bar of 720, which leaves 40 free at each end.
        var bar = UIBuild.Panel(root, "ProgressBar", UIBuild.Top, new Vector2(0, 18), new Vector2(720, 60), UIPalette.Glass, 30).SceneObject.Parent!;
        var track = UIBuild.Rect(bar, "Track", UIBuild.Center, Vector2.Zero, new Vector2(640, 10));
        track.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 5, Color = Color.White.WithAlpha(0.45f), RaycastTarget = false });
        var progress = bar.AddComponent<ProgressBar>();
        progress.m_playerPositionParent = track;
        // This and the racer icon below are factories: nothing is created here, and ProgressBar
        // makes an icon by calling them with the strip to put it on, which must not be null. Both
        // icons anchor at the strip's left middle, so a horizontal offset counts from the start of
        // the race.
        progress.m_canvasIcon = strip =>
        {
            var marker = UIBuild.Rect(strip!, "StageMarker", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(16, 24));
            marker.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 4, Color = UIPalette.Paper, RaycastTarget = false, OutlineWidth = 2, OutlineColor = UIPalette.Ink });
            return marker.SceneObject;
        };
        progress.m_racerIcon = strip =>
        {
            var icon = UIBuild.Rect(strip!, "RacerIcon", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30));
            icon.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, RaycastTarget = false, OutlineWidth = 3, OutlineColor = Color.White });
            return icon.SceneObject;
        };
        var finish = UIBuild.LabelAt(bar, "Finish", "FINISH", UIFontSizes.SMALL * 0.8f, new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(60, 30), UIPalette.Gold);
        finish.RaycastTarget = false;
        return progress;
    }

    /// <summary>The hint coach and its "New words" button above the clear button, hidden until offered and popping in when shown.</summary>
    private static void BuildNewWordsButton(SceneObject root)
    {
        // The coach must exist before the button, whose press handler is bound to it, and it
        // receives the finished button at the end. It sits on the root and not on the button, so
        // switching the button off leaves the coach active.
        var coach = root.AddComponent<HintCoach>();
        // The clear button covers heights 36 to 120 above the bottom edge (offset 36, height 84),
        // so an offset of 140 leaves a gap of 20 between the two.
        var button = UIBuild.Button(root, NEW_WORDS_BUTTON, "New words", UIBuild.BottomRight, new Vector2(-36, -140), new Vector2(250, 84), UIPalette.Secondary,
            UIPalette.SecondaryDark, coach.OnNewWordsPressed).SceneObject;
        var pop = UIBuild.Animated(button, new AnimationClip(PlayStateOnStart.INTRO, 0.35f));
        UIBuild.Motion(button, pop.m_animator!, (PlayStateOnStart.INTRO, UIMotion.Pose.Hidden(0.6f), UIMotion.Pose.Rest));
        // Replays the pop each time the button is switched on, where a start component would play
        // it only once.
        button.AddComponent<ReplayStateOnEnable>().m_uiAnimator = pop;
        button.SetActive(false);
        coach.m_newWordsButton = button;
    }

    /// <summary>
    /// The component goes on the root and refers to the panel, so it does not depend on the panel
    /// being active.
    /// </summary>
    private static void BuildRecognitionNote(SceneObject root)
    {
        var note = UIBuild.Panel(root, "RecognitionNote", UIBuild.TopLeft, new Vector2(24, 96), new Vector2(250, 64), UIPalette.Glass, 20).SceneObject.Parent!;
        UIBuild.Label(note, "Text", RecognitionModeNote.TEXT, UIFontSizes.SMALL * 0.9f, Color.White, face: FontFace.Body).RaycastTarget = false;
        root.AddComponent<RecognitionModeNote>().m_note = note;
    }

    /// <summary>
    /// Builds the overlay with its numbered bubbles and leaves both levels switched off. A bubble
    /// shows only when the overlay and its own step are active: GameScreen turns on the overlay
    /// once the player draws in the tutorial, and FTUE holds the steps.
    /// </summary>
    private static FTUE BuildTutorial(SceneObject root)
    {
        var overlay = UIBuild.Fill(root, FTUE_NAME).SceneObject;
        var ftue = overlay.AddComponent<FTUE>();
        var steps = new List<SceneObject>();
        for (var i = 0; i < TUTORIAL_STEPS.Length; i++)
        {
            // The steps share one position at the right edge, so they would cover each other if
            // more than one were active.
            var step = UIBuild.Rect(overlay, $"Step{i}", new Vector2(1, 0.5f), new Vector2(-24, -40), STEP_SIZE).SceneObject;
            // The bubble lies over the drawing area, so it is kept from catching pointer input.
            UIBuild.Panel(step, "Bubble", UIBuild.Center, Vector2.Zero, STEP_SIZE, UIPalette.Paper, 28).RaycastTarget = false;
            var text = UIBuild.Label(step, "Hint", TUTORIAL_STEPS[i], UIFontSizes.BODY * 1.1f);
            text.ShrinkToFit = false;
            var badge = UIBuild.Rect(step, "Badge", UIBuild.TopLeft, new Vector2(-18, -18), new Vector2(52, 52));
            badge.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Primary, RaycastTarget = false });
            UIBuild.Label(badge.SceneObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UIFontSizes.BODY, Color.White);
            var pop = UIBuild.Animated(step, new AnimationClip(PlayStateOnStart.INTRO, 0.35f));
            UIBuild.Motion(step, pop.m_animator!, (PlayStateOnStart.INTRO, UIMotion.Pose.Hidden(0.7f), UIMotion.Pose.Rest));
            step.AddComponent<ReplayStateOnEnable>().m_uiAnimator = pop;
            step.SetActive(false);
            steps.Add(step);
        }
        // The array keeps the order of TUTORIAL_STEPS, so a step's index here matches its text and
        // its badge.
        ftue.m_ftueObjects = steps.ToArray();
        overlay.SetActive(false);
        return ftue;
    }
}
