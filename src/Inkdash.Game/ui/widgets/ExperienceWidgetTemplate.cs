/*
 * Builds a bar and a round level badge in a slot that already has a sized RectTransform, then
 * attaches the ExperienceWidget that drives both.
 */
using System.Numerics;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>The player's level badge and XP bar on the start screen.</summary>
public static class ExperienceWidgetTemplate
{
    public static ExperienceWidget Build(SceneObject slot)
    {
        var size = slot.GetRequiredComponent<RectTransform>().Size;
        // For a 240 by 44 slot the track starts at 22, half the badge's width, and is 218 wide.
        var track = UIBuild.Rect(slot, "Track", new Vector2(0, 0.5f), new Vector2(size.Y * 0.5f, 0), new Vector2(size.X - size.Y * 0.5f, size.Y * 0.42f));
        track.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = size.Y * 0.21f, Color = UIPalette.Glass, RaycastTarget = false });
        var fill = UIBuild.Fill(track.SceneObject, "Fill");
        fill.SizeDelta = new Vector2(0, -6);
        // Starts the bar empty; the widget's Redraw later moves this right anchor to the shown
        // fraction.
        fill.AnchorMax = new Vector2(0, 1);
        fill.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = size.Y * 0.18f, Color = UIPalette.Gold, RaycastTarget = false });
        var badge = UIBuild.Rect(slot, "Badge", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y));
        badge.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Secondary, OutlineWidth = 3, OutlineColor = Color.White, RaycastTarget = false });
        var level = UIBuild.Label(badge.SceneObject, "Level", "1", size.Y * 0.5f, Color.White);
        // The references are set before the component is attached, because its Awake runs Init,
        // which skips fields that are null.
        var widget = slot.AddComponent(new ExperienceWidget { m_levelText = level, m_progressImage = fill });
        return widget;
    }
}
