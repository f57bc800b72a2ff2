using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>The shared look of every popup: a dimmed backdrop, a rounded panel with a title and a close button, and the "Intro"/"Outro" pop.</summary>
public static class PopupFrame
{
    public const float INTRO_LENGTH = 0.32f;
    public const float OUTRO_LENGTH = 0.2f;

    public sealed record Parts(SceneObject Root, SceneObject Panel, UIButton? Close);

    /// <param name="active">False builds the popup switched off, for a caller that adds components which wire themselves up when they wake.</param>
    public static Parts Build(SceneObject? parent, string name, string title, Vector2 size, Action? onClose, bool active = true)
    {
        var root = new SceneObject(name, parent, active);
        root.AddComponent<RectTransform>().Fill();
        var scrim = UIBuild.Scrim(root);
        var panel = UIBuild.Panel(root, "Panel", UIBuild.Center, Vector2.Zero, size);
        var panelObject = panel.SceneObject.Parent!;
        UIBuild.LabelAt(panelObject, "Title", title, UIFontSizes.TITLE * 0.8f, UIBuild.Top, new Vector2(0, 26), new Vector2(size.X - 160, 70));
        UIButton? close = null;
        if (onClose is not null)
            close = UIBuild.RoundButton(panelObject, "CloseButton", UIBuild.TopRight, new Vector2(18, -18), 64, UIPalette.Danger, UIBuild.CloseIcon, onClose);

        var animator = UIBuild.Animated(root, new AnimationClip(PlayStateOnStart.INTRO, INTRO_LENGTH), new AnimationClip(PopUpBase.OUTRO, OUTRO_LENGTH));
        var player = animator.m_animator!;
        UIBuild.Motion(panelObject, player,
            (PlayStateOnStart.INTRO, UIMotion.Pose.Hidden(0.8f), UIMotion.Pose.Rest),
            (PopUpBase.OUTRO, UIMotion.Pose.Rest, UIMotion.Pose.Hidden(0.9f)));
        UIBuild.Motion(scrim.SceneObject, player,
            (PlayStateOnStart.INTRO, new UIMotion.Pose(Vector2.Zero, 1f, 0f), UIMotion.Pose.Rest),
            (PopUpBase.OUTRO, UIMotion.Pose.Rest, new UIMotion.Pose(Vector2.Zero, 1f, 0f)));
        root.AddComponent<PlayStateOnStart>().m_uiAnimator = animator;
        return new Parts(root, panelObject, close);
    }
}
