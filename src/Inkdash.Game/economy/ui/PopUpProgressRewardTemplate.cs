/*
 * Builds the progress-reward popup: a panel with the offered look under a dark cover, a progress
 * bar, a percentage and two buttons that start hidden. The frame is created inactive, the widgets
 * are wired into a ProgressRewardItem and that item into a PopUpProgressReward on the root, and
 * the root is switched on last. At run time ProgressRewardItem resizes the cover and the bar
 * through their anchors, so the set-up here decides which way they grow.
 */
using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRGameplay;

/// <summary>The progress-reward popup's template at <see cref="PopUpProgressReward.TEMPLATE_PATH"/>, in the screens' popup frame.</summary>
public static class PopUpProgressRewardTemplate
{
    public static SceneObject Build(SceneObject? parent)
    {
        var frame = PopupFrame.Build(parent, "PopUpProgressReward", "Next look", new Vector2(560, 520), onClose: null, active: false);
        var panel = frame.Panel;
        var picture = UIBuild.Rect(panel, "Picture", UIBuild.Top, new Vector2(0, 104), new Vector2(150)).SceneObject
            .AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = UIBuild.CORNER, OutlineWidth = 6, OutlineColor = Inkdash.Engine.Core.Color.White, RaycastTarget = false });
        var look = CosmeticIcon.Build(picture.SceneObject, UIBuild.Center, Vector2.Zero, 132);
        // Built after the look so that it is drawn over it. UpdateDisplay lowers its AnchorMax.Y
        // from 1 towards 0 as progress grows, so the cover shrinks towards its y = 0 edge; at 35
        // percent it still hides 0.65 of the height.
        var cover = UIBuild.Fill(picture.SceneObject, "Cover");
        cover.Pivot = Vector2.Zero;
        cover.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Rectangle, Color = UIPalette.Ink.WithAlpha(0.8f), RaycastTarget = false });
        var track = UIBuild.Rect(panel, "Track", UIBuild.Top, new Vector2(0, 280), new Vector2(400, 30)).SceneObject;
        track.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 15, Color = UIPalette.Toggle, RaycastTarget = false });
        var bar = UIBuild.Fill(track, "Bar");
        bar.Pivot = Vector2.Zero;
        // Starts empty, with no width. UpdateDisplay raises AnchorMax.X to p/100, so 35 percent
        // fills 140 of the track's 400 units.
        bar.AnchorMax = new Vector2(0, 1);
        bar.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 15, Color = UIPalette.Success, RaycastTarget = false });
        var percent = UIBuild.LabelAt(panel, "Percent", "", UIFontSizes.HEADING * 0.85f, UIBuild.Top, new Vector2(0, 318), new Vector2(300, 44), UIPalette.Ink);

        var item = panel.AddComponent<ProgressRewardItem>();
        item.m_displayImage = picture;
        item.m_lookIcon = look;
        item.m_fillImageDisplay = cover;
        item.m_fillImageBar = bar;
        item.m_progressDisplayText = percent;

        var claim = UIBuild.PrimaryButton(panel, "Claim", "CLAIM", UIBuild.Bottom, new Vector2(-125, -34), new Vector2(230, 80), () => { });
        var decline = UIBuild.SecondaryButton(panel, "NoThanks", "NO THANKS", UIBuild.Bottom, new Vector2(125, -34), new Vector2(230, 80), () => { });
        claim.SceneObject.SetActive(false);
        decline.SceneObject.SetActive(false);

        var popup = frame.Root.AddComponent<PopUpProgressReward>();
        popup.m_progressRewardItem = item;
        popup.m_rewardedVideoButton = claim.SceneObject;
        popup.m_noThanksButton = decline.SceneObject;
        // Activated after the wiring, so start-up code in the components finds these fields set.
        frame.Root.SetActive(true);
        return frame.Root;
    }
}
