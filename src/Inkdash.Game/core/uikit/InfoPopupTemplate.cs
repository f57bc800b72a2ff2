/*
 * Assembles the popup from the shared frame, a body label and an OK button that closes it the same
 * way as the frame's close button.
 */
using System.Numerics;
using BRCore;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Builds the core's information popup ("Prefabs/Popups/PopUpInfo"); its default text tells the player there is no connection.</summary>
public static class InfoPopupTemplate
{
    public const string PATH = "Prefabs/Popups/PopUpInfo";
    public const string DEFAULT_TEXT = "No internet connection. Please check your network and try again.";

    public static SceneObject Build(SceneObject? parent)
    {
        // Declared ahead of the frame because the close handler needs it before the component
        // exists; the lambda reads the variable when clicked, by which time it is set.
        PopUpInfo? popup = null;
        var frame = PopupFrame.Build(parent, "PopUpInfo", "Oops!", new Vector2(560, 360), () => popup?.OnClosedPopUpPressed());
        popup = frame.Root.AddComponent<PopUpInfo>();
        popup.m_bodyText = UIBuild.LabelAt(frame.Panel, "Body", DEFAULT_TEXT, UIFontSizes.BODY, UIBuild.Top, new Vector2(0, 130), new Vector2(480, 120),
            UIPalette.Ink, TextAnchor.MiddleCenter, FontFace.Body);
        // LabelAt turns shrinking on; the body text opts out.
        popup.m_bodyText.ShrinkToFit = false;
        frame.Root.AddComponent<FocusOnStart>().m_button =
            UIBuild.PrimaryButton(frame.Panel, "OkButton", "OK", UIBuild.Bottom, new Vector2(0, -36), new Vector2(200, 76), () => popup.OnClosedPopUpPressed());
        return frame.Root;
    }
}
