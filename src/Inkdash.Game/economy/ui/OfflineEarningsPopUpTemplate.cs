/*
 * Builds the welcome-back popup switched off, fills its panel with a subtitle, a coin row and a
 * collect button, then adds OfflineEarningsPopUp and hands it the label and the button. Activation
 * comes last because that component's Awake subscribes to the button only if the field is already
 * set. The label reads "$0" until Configure writes the award.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRGameplay;

/// <summary>The offline-earnings popup's template at <see cref="OfflineEarningsPopUp.TEMPLATE_PATH"/>, in the screens' popup frame.</summary>
public static class OfflineEarningsPopUpTemplate
{
    public static SceneObject Build(SceneObject? parent)
    {
        var frame = PopupFrame.Build(parent, "OfflineEarningsPopUp", "Welcome back!", new Vector2(560, 400), onClose: null, active: false);
        var panel = frame.Panel;
        UIBuild.LabelAt(panel, "Subtitle", "While you were away you earned", UIFontSizes.BODY, UIBuild.Top, new Vector2(0, 100), new Vector2(500, 34),
            UIPalette.InkSoft, TextAnchor.MiddleCenter, FontFace.Body);
        var earnings = UIBuild.Rect(panel, "Earnings", UIBuild.Top, new Vector2(0, 150), new Vector2(340, 80)).SceneObject;
        UIBuild.Rect(earnings, "Coin", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(62)).SceneObject
            .AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Gold, OutlineWidth = 4, OutlineColor = Color.FromHex("#C98A00"), RaycastTarget = false });
        var amount = UIBuild.LabelAt(earnings, "Amount", "$0", UIFontSizes.TITLE, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(250, 80),
            UIPalette.Ink, TextAnchor.MiddleLeft);
        // The handler given here does nothing; the payout runs through the Clicked subscription
        // OfflineEarningsPopUp makes in Awake, so m_continueButton must be assigned before
        // activation.
        var collect = UIBuild.PrimaryButton(panel, "Continue", "COLLECT", UIBuild.Bottom, new Vector2(0, -34), new Vector2(280, 84), () => { });

        var popup = frame.Root.AddComponent<OfflineEarningsPopUp>();
        popup.m_amountUI = amount;
        popup.m_continueButton = collect;
        frame.Root.AddComponent<FocusOnStart>().m_button = collect;
        frame.Root.SetActive(true);
        return frame.Root;
    }
}
