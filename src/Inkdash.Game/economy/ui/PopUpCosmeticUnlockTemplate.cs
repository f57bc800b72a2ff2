/*
 * Builds the new-look popup switched off, with a picture, a name label and two buttons, and wires
 * them into PopUpCosmeticUnlock before switching the frame on. That order matters because the
 * component's Awake subscribes only to buttons it already holds. Picture and name stay blank until
 * Config supplies a look.
 */
using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRGameplay;

/// <summary>The look-unlocked popup's template at <see cref="PopUpCosmeticUnlock.TEMPLATE_PATH"/>, in the screens' popup frame.</summary>
public static class PopUpCosmeticUnlockTemplate
{
    public static SceneObject Build(SceneObject? parent)
    {
        var frame = PopupFrame.Build(parent, "PopUpCosmeticUnlock", "New look!", new Vector2(520, 440), onClose: null, active: false);
        var panel = frame.Panel;
        var picture = CosmeticIcon.Build(panel, UIBuild.Top, new Vector2(0, 98), 156);
        var name = UIBuild.LabelAt(panel, "Name", "", UIFontSizes.HEADING * 0.9f, UIBuild.Top, new Vector2(0, 262), new Vector2(460, 48), UIPalette.Ink);
        // "Wear it" first among the buttons: it is the one focus and quick-play pick.
        var wear = UIBuild.PrimaryButton(panel, "Close", "WEAR IT", UIBuild.Bottom, new Vector2(120, -34), new Vector2(220, 84), () => { });
        // Both buttons get empty handlers here; their effect comes from the Clicked subscriptions
        // in PopUpCosmeticUnlock, where this one unlocks the look without equipping it.
        var notNow = UIBuild.SecondaryButton(panel, "NotNow", "Not now", UIBuild.Bottom, new Vector2(-120, -34), new Vector2(200, 84), () => { });

        var popup = frame.Root.AddComponent<PopUpCosmeticUnlock>();
        popup.m_displayImage = picture;
        popup.m_displayName = name;
        popup.m_closeButton = wear;
        popup.m_notNowButton = notNow;
        frame.Root.AddComponent<FocusOnStart>().m_button = wear;
        frame.Root.SetActive(true);
        return frame.Root;
    }
}
