/*
 * Builds the level overview from the player's progress as it stands when Build runs; the badges
 * are not refreshed here afterwards. Build picks the page of ten that holds the current level and
 * calls BuildBadge for each number on it. Levels are counted from 0 in the code and from 1 on the
 * badges. A press goes from the face's button to LevelBadge and on to OnLevelPressed of the
 * screen, which decides whether the level may be raced.
 */
using System.Globalization;
using System.Numerics;
using BRGameplay;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Builds "Prefabs/Screens/LevelSelectScreen": the page of ten levels holding the current one as a row of
/// badges (finished ones with their best place, the current one marked, later ones locked) and a back button.
/// </summary>
public static class LevelSelectScreenTemplate
{
    public const int SHOWN_LEVELS = 10;
    public const string BADGE = "Level";
    public const string CAPTION = "Caption";
    public const string CURRENT_CAPTION = "NOW";

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, screen) = ScreenRoot.Build<LevelSelectScreen>(parent, "LevelSelectScreen");
        var animator = UIBuild.Animated(root, new AnimationClip(PlayStateOnStart.INTRO, 0.45f));
        UIBuild.Fill(root, "Dim").SceneObject.AddComponent(new UIImage { Color = UIPalette.Ink.WithAlpha(0.45f) });
        var card = UIBuild.Panel(root, "Card", UIBuild.Center, Vector2.Zero, new Vector2(940, 440)).SceneObject.Parent!;
        UIBuild.Motion(card, animator.m_animator!, (PlayStateOnStart.INTRO, UIMotion.Pose.Hidden(0.8f), UIMotion.Pose.Rest));
        UIBuild.LabelAt(card, "Title", "Races", UIFontSizes.TITLE, UIBuild.Top, new Vector2(0, 36), new Vector2(600, 80));
        UIBuild.LabelAt(card, "Hint", "Tap a finished race to run it again", UIFontSizes.SMALL, UIBuild.Top, new Vector2(0, 104), new Vector2(700, 36),
            UIPalette.InkSoft);
        var current = GameProgressManager.CurrentLevel;
        for (var i = 0; i < SHOWN_LEVELS; i++)
        {
            // Integer division drops the remainder and so finds the page's first level: with
            // current at 23, 23 / 10 * 10 is 20, and the badges run from 20 to 29, shown as 21 to
            // 30.
            var number = current / SHOWN_LEVELS * SHOWN_LEVELS + i;
            // Subtracting 4.5 centres the row: the offsets run from -387 to 387 in steps of 86,
            // which leaves 16 between badges 70 wide and keeps the row inside the card's half
            // width of 470.
            BuildBadge(card, screen, number, current, new Vector2((i - (SHOWN_LEVELS - 1) / 2f) * 86, 186));
        }
        UIBuild.SecondaryButton(card, "BackButton", "Back", UIBuild.Bottom, new Vector2(0, -32), new Vector2(260, 80), screen.OnBackPressed);
        root.AddComponent<PlayStateOnStart>().m_uiAnimator = animator;
        return root;
    }

    private static void BuildBadge(SceneObject card, LevelSelectScreen screen, int number, int current, Vector2 position)
    {
        var slot = UIBuild.Rect(card, BADGE, UIBuild.Top, position, new Vector2(70, 110)).SceneObject;
        var badge = slot.AddComponent<LevelBadge>();
        badge.m_level = number;
        // The handler returns false for a locked level, so the badge can tell a refusal from a
        // choice.
        badge.m_onPressed = screen.OnLevelPressed;
        var body = UIBuild.Rect(slot, "Body", UIBuild.Top, Vector2.Zero, new Vector2(70, 110));
        badge.m_body = body;
        var face = UIBuild.Rect(body.SceneObject, "Face", UIBuild.Top, Vector2.Zero, new Vector2(70, 70)).SceneObject;
        var locked = number > current;
        var colour = locked ? UIPalette.Toggle : number == current ? UIPalette.Primary : UIPalette.Success;
        var image = face.AddComponent(new UIImage
        {
            Shape = ImageShape.Circle,
            Color = colour,
            OutlineWidth = number == current ? 4 : 0,
            OutlineColor = UIPalette.Ink,
        });
        // Locked badges get a working button too, because the refusal and its sound come from the
        // screen's handler.
        var button = face.AddComponent<UIButton>();
        button.Target = image;
        button.Clicked += badge.OnPressed;
        if (locked) LockIcon(UIBuild.Fill(face, "Lock", 16).SceneObject);
        else UIBuild.Label(face, "Number", (number + 1).ToString(CultureInfo.InvariantCulture), UIFontSizes.BODY, Color.White);
        var best = BestPlaces.Shown(number, current);
        // The order of the tests matters: the current level reads NOW even if it has a best place,
        // and NONE must be caught before PlaceText, which turns any value it does not know into
        // "4th".
        var caption = number == current ? CURRENT_CAPTION : best == BestPlaces.NONE ? "" : PlaceText.Of(best);
        var captionRect = UIBuild.Rect(body.SceneObject, CAPTION, UIBuild.Bottom, Vector2.Zero, new Vector2(86, 34)).SceneObject;
        UIBuild.Label(captionRect, "Text", caption, UIFontSizes.SMALL, number == current ? UIPalette.PrimaryDark : UIPalette.Ink);
    }

    /// <summary>A padlock: a shackle of three bars over a rounded body.</summary>
    private static void LockIcon(SceneObject icon)
    {
        // Read as centre, width and height in fractions of the icon, the uprights reach down to
        // 0.47 and the body starts at 0.41, so they overlap and no gap shows.
        UIBuild.Bars(icon, (0.3f, 0.32f, 0.1f, 0.3f, 0), (0.7f, 0.32f, 0.1f, 0.3f, 0), (0.5f, 0.18f, 0.5f, 0.1f, 0), (0.5f, 0.66f, 0.72f, 0.5f, 0));
        // The icon object is fresh and holds only these bars, so recolouring its children touches
        // nothing else; each child must carry a UIImage.
        foreach (var bar in icon.Children) bar.GetRequiredComponent<UIImage>().Color = UIPalette.InkSoft;
    }
}
