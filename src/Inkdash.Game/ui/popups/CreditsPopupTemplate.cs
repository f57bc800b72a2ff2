/*
 * Turns the credits text into a popup: the text is loaded, PopupFrame makes the panel around it,
 * and headings and lines are stacked down that panel by a running y offset.
 */
using System.Numerics;
using BRUserInterface;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game;

/// <summary>Builds "Prefabs/Popups/PopUpCredits" from the credits text in content/ui.</summary>
public static class CreditsPopupTemplate
{
    private const float LINE = 30f;
    private const float HEADING_GAP = 44f;

    public static SceneObject Build(SceneObject? parent)
    {
        // Without a loaded asset the defaults give a popup titled "Credits" with no sections.
        var credits = Resources.Load<CreditsData>(CreditsData.ASSET_PATH) ?? new CreditsData();
        // Declared before the frame because the close callback captures the variable and reads it
        // only when pressed.
        PopUpCredits? popup = null;
        var frame = PopupFrame.Build(parent, "PopUpCredits", credits.title, new Vector2(1000, 640), () => popup?.OnClosePressed());
        popup = frame.Root.AddComponent<PopUpCredits>();

        // A section with two lines puts its heading at 110 and its lines at 154 and 184; the next
        // heading follows at 230.
        var y = 110f;
        foreach (var section in credits.sections)
        {
            UIBuild.LabelAt(frame.Panel, "Heading", section.heading, UIFontSizes.BODY * 1.2f, UIBuild.Top, new Vector2(0, y), new Vector2(900, 36),
                UIPalette.Primary);
            y += HEADING_GAP;
            foreach (var line in section.lines)
            {
                UIBuild.LabelAt(frame.Panel, "Line", line, UIFontSizes.SMALL, UIBuild.Top, new Vector2(0, y), new Vector2(920, LINE),
                    UIPalette.Ink, TextAnchor.MiddleCenter, FontFace.Body);
                y += LINE;
            }
            y += 16f;
        }
        return frame.Root;
    }
}
