using System.Globalization;
using System.Numerics;
using BRGameplay;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Builds "Prefabs/Screens/LevelSelectScreen": the levels so far as a row of badges (the current one highlighted) and a back button.</summary>
public static class LevelSelectScreenTemplate
{
    public const int SHOWN_LEVELS = 10;

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, screen) = ScreenRoot.Build<LevelSelectScreen>(parent, "LevelSelectScreen");
        var animator = UIBuild.Animated(root, new AnimationClip(PlayStateOnStart.INTRO, 0.45f));
        UIBuild.Fill(root, "Dim").SceneObject.AddComponent(new UIImage { Color = UIPalette.Ink.WithAlpha(0.45f) });
        var card = UIBuild.Panel(root, "Card", UIBuild.Center, Vector2.Zero, new Vector2(900, 420)).SceneObject.Parent!;
        UIBuild.Motion(card, animator.m_animator!, (PlayStateOnStart.INTRO, UIMotion.Pose.Hidden(0.8f), UIMotion.Pose.Rest));
        UIBuild.LabelAt(card, "Title", "Levels", UIFontSizes.TITLE, UIBuild.Top, new Vector2(0, 40), new Vector2(600, 80));
        var current = GameProgressManager.CurrentLevel;
        for (var i = 0; i < SHOWN_LEVELS; i++)
        {
            var number = current / SHOWN_LEVELS * SHOWN_LEVELS + i;
            var badge = UIBuild.Rect(card, "Level", UIBuild.Top, new Vector2((i - (SHOWN_LEVELS - 1) / 2f) * 80, 170), new Vector2(64, 64)).SceneObject;
            var colour = number < current ? UIPalette.Success : number == current ? UIPalette.Primary : UIPalette.Toggle;
            badge.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = colour, RaycastTarget = false });
            UIBuild.Label(badge, "Number", (number + 1).ToString(CultureInfo.InvariantCulture), UIFontSizes.BODY, Color.White);
        }
        UIBuild.SecondaryButton(card, "BackButton", "Back", UIBuild.Bottom, new Vector2(0, -36), new Vector2(260, 80), screen.OnBackPressed);
        root.AddComponent<PlayStateOnStart>().m_uiAnimator = animator;
        return root;
    }
}
