using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Builds "Prefabs/Screens/LevelCompleteScreen": the finishing place, the coins and XP earned on a low card
/// along the bottom (the podium shot stays in view above it until the player collects), a gold banner and
/// confetti after a win, a tip after any other place, and the collect button.
/// </summary>
public static class LevelCompleteScreenTemplate
{
    public const string COLLECT_BUTTON = "CollectButton";
    public const string TIP = "Tip: draw big, simple shapes, the robot guesses after every stroke.";

    /// <summary>The card's height: it sits along the bottom of the screen, below the podium the camera shows above it.</summary>
    public const float CARD_HEIGHT = 200f;

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, screen) = ScreenRoot.Build<LevelCompleteScreen>(parent, "LevelCompleteScreen");
        var animator = UIBuild.Animated(root, new AnimationClip(PlayStateOnStart.INTRO, 0.5f));
        var player = animator.m_animator!;
        screen.m_uiVFX = BuildConfetti(root, player);

        // Place on the left, coins and XP in the middle, the button on the right: one low card, the podium stays in view.
        var card = UIBuild.Panel(root, "Card", UIBuild.Bottom, new Vector2(0, -24), new Vector2(1000, CARD_HEIGHT)).SceneObject.Parent!;
        UIBuild.Motion(card, player, (PlayStateOnStart.INTRO, new UIMotion.Pose(new Vector2(0, 120), 1f, 0f), UIMotion.Pose.Rest));
        UIBuild.LabelAt(card, "YouFinished", "You finished", UIFontSizes.BODY * 1.2f, UIBuild.TopLeft, new Vector2(40, 36), new Vector2(240, 40), UIPalette.InkSoft);
        screen.m_positionText = UIBuild.LabelAt(card, "Position", "1st", UIFontSizes.HUGE, UIBuild.TopLeft, new Vector2(40, 70), new Vector2(240, 110), UIPalette.Primary);
        var coins = UIBuild.Rect(card, "Earnings", UIBuild.Top, new Vector2(0, 40), new Vector2(320, 70)).SceneObject;
        var coin = UIBuild.Rect(coins, "Coin", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(54, 54));
        coin.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Gold, OutlineWidth = 4, OutlineColor = Color.FromHex("#C98A00") });
        screen.m_moneyEarntText = UIBuild.LabelAt(coins, "Amount", "$0", UIFontSizes.TITLE, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(230, 70),
            UIPalette.Ink, TextAnchor.MiddleLeft);
        screen.m_xpEarnedText = UIBuild.LabelAt(card, "XPEarned", "+0 XP", UIFontSizes.BODY, UIBuild.Top, new Vector2(0, 114), new Vector2(320, 34), UIPalette.Secondary);
        var tip = UIBuild.LabelAt(card, "TipText", TIP, UIFontSizes.SMALL, UIBuild.Top, new Vector2(0, 150), new Vector2(420, 40), UIPalette.Ink,
            TextAnchor.MiddleCenter, FontFace.Body);
        screen.m_tipTextObject = tip.SceneObject;
        root.AddComponent<FocusOnStart>().m_button =
            UIBuild.PrimaryButton(card, COLLECT_BUTTON, "COLLECT", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(260, 90), screen.OnCollect);

        var banner = UIBuild.Panel(root, "Banner", UIBuild.Bottom, new Vector2(0, -24 - CARD_HEIGHT + 36), new Vector2(520, 80), UIPalette.Gold, 40).SceneObject.Parent!;
        UIBuild.Label(banner, "BannerText", "RACE WON!", UIFontSizes.HEADING, Color.White).ShadowColor = Color.FromHex("#C98A00");
        UIBuild.Motion(banner, player, (PlayStateOnStart.INTRO, new UIMotion.Pose(new Vector2(0, -40), 1.4f, 0f), UIMotion.Pose.Rest));
        screen.m_levelCompelteBanner = banner;
        BuildNewRecordNote(root);
        RaceDrawingsStrip.Build(root);

        root.AddComponent<PlayStateOnStart>().m_uiAnimator = animator;
        return root;
    }

    /// <summary>A gold note over the card's left end, shown only when a drawing of the race set a word's best time.</summary>
    private static void BuildNewRecordNote(SceneObject root)
    {
        var note = UIBuild.Panel(root, "NewRecord", UIBuild.Bottom, new Vector2(-330, -24 - CARD_HEIGHT + 24), new Vector2(320, 52), UIPalette.Gold, 26).SceneObject.Parent!;
        note.AddComponent<NewRecordNote>().m_text = UIBuild.Label(note, "Text", NewRecordNote.TITLE, UIFontSizes.BODY, UIPalette.Ink);
    }

    /// <summary>Bright dots that drift and twinkle round the card while a win is shown, below the podium.</summary>
    private static SceneObject[] BuildConfetti(SceneObject root, AnimationPlayer player)
    {
        var pieces = new List<SceneObject>();
        var colours = new[] { UIPalette.Gold, UIPalette.Primary, UIPalette.Secondary, UIPalette.Success, UIPalette.Danger };
        var middle = new Vector2(0, -24 - CARD_HEIGHT / 2);
        for (var i = 0; i < 18; i++)
        {
            var angle = i * MathF.Tau / 18f;
            var at = new Vector2(MathF.Cos(angle) * (540f + 30f * (i % 3)), MathF.Sin(angle) * (CARD_HEIGHT * 0.7f + 10f * (i % 3)));
            var size = 14f + 6f * (i % 4);
            var piece = UIBuild.Rect(root, "Confetti", UIBuild.Bottom, middle + at, new Vector2(size)).SceneObject;
            piece.AddComponent(new UIImage
            {
                Shape = i % 2 == 0 ? ImageShape.Circle : ImageShape.RoundedRectangle, CornerRadius = 4, Color = colours[i % colours.Length], RaycastTarget = false,
            });
            UIBuild.Motion(piece, player, (PlayStateOnStart.INTRO, new UIMotion.Pose(-at * 0.8f, 0.2f, 0f), UIMotion.Pose.Rest));
            pieces.Add(piece);
        }
        return pieces.ToArray();
    }
}
