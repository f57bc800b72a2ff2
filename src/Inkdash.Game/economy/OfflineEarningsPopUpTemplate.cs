/*
 * Builds the popup that shows what was earned while the player was away, and registers Build under
 * the popup's template path. Build lays out the panel first, then adds the OfflineEarningsPopUp
 * component to the root and hands it the amount label and button. PopupLook supplies the motion,
 * and the root is activated last, once those references are set.
 */
using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRGameplay;

/// <summary>The offline-earnings popup's template at <see cref="OfflineEarningsPopUp.TEMPLATE_PATH"/>.</summary>
public static class OfflineEarningsPopUpTemplate
{
    public static void Register() => Resources.RegisterTemplate(OfflineEarningsPopUp.TEMPLATE_PATH, Build);

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, panel) = UiBuild.Popup("OfflineEarningsPopUp", parent, new Vector2(560, 390));
        var title = UiBuild.Label("Title", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(500, 56), 48, EconomyPalette.Ink);
        title.Text = "Welcome back!";
        var line = UiBuild.Label("Subtitle", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(500, 34), 26, EconomyPalette.Ink, FontFace.Body);
        line.Text = "While you were away you earned";
        var coin = UiBuild.Image("Coin", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(-120, 150), new Vector2(70), EconomyPalette.Coin, ImageShape.Circle);
        coin.OutlineWidth = 5;
        coin.OutlineColor = EconomyPalette.CoinEdge;
        // No text is set here; the label reaches the popup through m_amountUI. Left alignment
        // keeps the number's start beside the coin however many digits it has.
        var amount = UiBuild.Label("Amount", panel.SceneObject, new Vector2(0.5f, 0), new Vector2(95, 146), new Vector2(340, 80), 68, EconomyPalette.Ink);
        amount.Alignment = TextAnchor.MiddleLeft;
        amount.ShadowColor = EconomyPalette.Coin;
        // Anchored to the panel's bottom edge, so the negative y lifts the button 30 units above
        // it.
        var collect = UiBuild.Button("Continue", panel.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(280, 76), EconomyPalette.Positive, "Collect");

        var popup = root.AddComponent<OfflineEarningsPopUp>();
        popup.m_amountUI = amount;
        popup.m_continueButton = collect;
        PopupLook.AddTo(root, panel.RectTransform);
        root.SetActive(true);
        return root;
    }
}
