/*
 * Builds the popup that shows progress towards the next look, and registers Build under the
 * popup's template path. The picture, its cover, the bar and the percentage go to a
 * ProgressRewardItem on the panel; the PopUpProgressReward on the root holds that item and the two
 * choice buttons. PopupLook adds the motion, and the root is activated once everything is wired.
 */
using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRGameplay;

/// <summary>The progress-reward popup's template at <see cref="PopUpProgressReward.TEMPLATE_PATH"/>.</summary>
public static class PopUpProgressRewardTemplate
{
    public static void Register() => Resources.RegisterTemplate(PopUpProgressReward.TEMPLATE_PATH, Build);

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, panel) = UiBuild.Popup("PopUpProgressReward", parent, new Vector2(540, 500));
        var title = UiBuild.Label("Title", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(480, 52), 44, EconomyPalette.Ink);
        title.Text = "Next look";
        var picture = UiBuild.Image("Picture", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(150), EconomyPalette.Panel, ImageShape.RoundedRectangle, 24);
        // The size is zero because the anchors below, from corner to corner, stretch the cover
        // over the whole picture, which shows dimly through it.
        var cover = UiBuild.Image("Cover", picture.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, EconomyPalette.Ink.WithAlpha(0.8f), ImageShape.Rectangle);
        cover.RectTransform.AnchorMin = Vector2.Zero;
        cover.RectTransform.AnchorMax = Vector2.One;
        cover.RectTransform.Pivot = Vector2.Zero;
        var track = UiBuild.Image("Track", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 262), new Vector2(400, 30), EconomyPalette.Unaffordable, corner: 15);
        var bar = UiBuild.Image("Bar", track.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, EconomyPalette.Positive, corner: 15);
        bar.RectTransform.AnchorMin = Vector2.Zero;
        // Equal left and right anchors give the bar no width at first. Its width follows
        // AnchorMax.X: 0.25 would fill 100 of the track's 400 units.
        bar.RectTransform.AnchorMax = new Vector2(0, 1);
        bar.RectTransform.Pivot = Vector2.Zero;
        var percent = UiBuild.Label("Percent", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(300, 44), 36, EconomyPalette.Ink);

        var item = panel.SceneObject.AddComponent<ProgressRewardItem>();
        item.m_displayImage = picture;
        item.m_fillImageDisplay = cover.RectTransform;
        item.m_fillImageBar = bar.RectTransform;
        item.m_progressDisplayText = percent;

        var claim = UiBuild.Button("Claim", panel.SceneObject, new Vector2(0.5f, 1), new Vector2(-120, -28), new Vector2(220, 72), EconomyPalette.Positive, "Claim");
        var decline = UiBuild.Button("NoThanks", panel.SceneObject, new Vector2(0.5f, 1), new Vector2(120, -28), new Vector2(220, 72), EconomyPalette.UnaffordableText, "No thanks");
        // Both buttons start hidden, and the popup receives their scene objects rather than the
        // buttons, which lets it switch them on.
        claim.SceneObject.SetActive(false);
        decline.SceneObject.SetActive(false);

        var popup = root.AddComponent<PopUpProgressReward>();
        popup.m_progressRewardItem = item;
        popup.m_rewardedVideoButton = claim.SceneObject;
        popup.m_noThanksButton = decline.SceneObject;
        PopupLook.AddTo(root, panel.RectTransform);
        root.SetActive(true);
        return root;
    }
}
