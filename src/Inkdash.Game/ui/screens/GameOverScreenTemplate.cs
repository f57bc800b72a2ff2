/*
 * Assembles the game-over panel under the given parent and hands back its root. The root carries
 * one animator with a single intro clip; the card registers its pose change under that state, and
 * the start component added last gets the same animator. The button is wired to ResetGame on the
 * screen component, which swaps this screen for the start screen.
 */
using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Builds "Prefabs/Screens/GameOverScreen": a card with one button back to the start screen.</summary>
public static class GameOverScreenTemplate
{
    public static SceneObject Build(SceneObject? parent)
    {
        var (root, screen) = ScreenRoot.Build<GameOverScreen>(parent, "GameOverScreen");
        var animator = UIBuild.Animated(root, new AnimationClip(PlayStateOnStart.INTRO, 0.45f));
        UIBuild.Fill(root, "Dim").SceneObject.AddComponent(new UIImage { Color = UIPalette.Ink.WithAlpha(0.45f) });
        // Panel returns a component on a child of the card, so the step to Parent reaches the
        // object that the labels, the button and the motion must attach to.
        var card = UIBuild.Panel(root, "Card", UIBuild.Center, Vector2.Zero, new Vector2(540, 360)).SceneObject.Parent!;
        UIBuild.Motion(card, animator.m_animator!, (PlayStateOnStart.INTRO, UIMotion.Pose.Hidden(0.7f), UIMotion.Pose.Rest));
        UIBuild.LabelAt(card, "Title", "GAME OVER", UIFontSizes.TITLE, UIBuild.Top, new Vector2(0, 50), new Vector2(480, 90), UIPalette.Danger);
        UIBuild.LabelAt(card, "Body", "Every racer needs a rest. Ready again?", UIFontSizes.BODY, UIBuild.Top, new Vector2(0, 150), new Vector2(480, 40),
            UIPalette.InkSoft, TextAnchor.MiddleCenter, FontFace.Body);
        root.AddComponent<FocusOnStart>().m_button =
            UIBuild.PrimaryButton(card, "TryAgainButton", "TRY AGAIN", UIBuild.Bottom, new Vector2(0, -36), new Vector2(320, 90), screen.ResetGame);
        root.AddComponent<PlayStateOnStart>().m_uiAnimator = animator;
        return root;
    }
}
