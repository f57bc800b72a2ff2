/*
 * Builds the popup that presents a newly unlocked look, and registers Build under the popup's
 * template path. Build creates the parts on the panel, passes the picture, name and button to a
 * PopUpCosmeticUnlock component on the root, adds the motion through PopupLook and activates the
 * root last.
 */
using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRGameplay;

/// <summary>The look-unlocked popup's template at <see cref="PopUpCosmeticUnlock.TEMPLATE_PATH"/>.</summary>
public static class PopUpCosmeticUnlockTemplate
{
    public static void Register() => Resources.RegisterTemplate(PopUpCosmeticUnlock.TEMPLATE_PATH, Build);

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, panel) = UiBuild.Popup("PopUpCosmeticUnlock", parent, new Vector2(520, 420));
        var title = UiBuild.Label("Title", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(460, 54), 46, EconomyPalette.Ink);
        title.Text = "New look!";
        // The panel colour is only a starting fill; the popup gets this image as m_displayImage.
        var swatch = UiBuild.Image("Picture", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(140), EconomyPalette.Panel, ImageShape.Circle);
        swatch.OutlineWidth = 6;
        swatch.OutlineColor = EconomyPalette.Ink;
        var name = UiBuild.Label("Name", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(460, 48), 38, EconomyPalette.Ink);
        // Captioned "Wear it" but wired as m_closeButton, so pressing it goes through the popup's
        // close button.
        var wear = UiBuild.Button("Close", panel.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(260, 76), EconomyPalette.Positive, "Wear it");

        var popup = root.AddComponent<PopUpCosmeticUnlock>();
        popup.m_displayImage = swatch;
        popup.m_displayName = name;
        popup.m_closeButton = wear;
        PopupLook.AddTo(root, panel.RectTransform);
        root.SetActive(true);
        return root;
    }
}
