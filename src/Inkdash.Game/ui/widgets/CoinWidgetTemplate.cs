/*
 * Builds the coin pill inside a slot and wires its amount label to a CoinWidget, deriving the
 * measures from the slot's size, so the slot needs a sized RectTransform beforehand.
 */
using System.Numerics;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>The coin pill of the start screen: a gold coin and the counting balance.</summary>
public static class CoinWidgetTemplate
{
    public static CoinWidget Build(SceneObject slot)
    {
        var size = slot.GetRequiredComponent<RectTransform>().Size;
        var pill = UIBuild.Panel(slot, "CoinPill", UIBuild.Center, Vector2.Zero, size, UIPalette.Glass, size.Y / 2).SceneObject.Parent!;
        // For a 240 by 64 slot the coin is 48 wide, 8 in from the left. The amount starts at 70
        // and is 156 wide, which leaves 14 free at the right.
        var coin = UIBuild.Rect(pill, "Coin", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(size.Y - 16));
        coin.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Gold, OutlineWidth = 4, OutlineColor = Color.FromHex("#C98A00"), RaycastTarget = false });
        UIBuild.Label(coin.SceneObject, "Sign", "$", size.Y * 0.45f, Color.FromHex("#A86F00"));
        var amount = UIBuild.LabelAt(pill, "Amount", "0", UIFontSizes.HEADING * 0.85f, new Vector2(0, 0.5f), new Vector2(size.Y + 6, 0),
            new Vector2(size.X - size.Y - 20, size.Y - 10), Color.White, TextAnchor.MiddleLeft);
        var widget = pill.AddComponent<CoinWidget>();
        widget.m_currentMoney = amount;
        return widget;
    }
}
