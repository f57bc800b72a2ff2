using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>Small builders for the economy's UI templates: placed rectangles, images and labels.</summary>
internal static class UiBuild
{
    public static RectTransform Rect(string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        return obj.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    public static UIImage Image(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour,
        ImageShape shape = ImageShape.RoundedRectangle, float corner = 16f)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = rect.SceneObject.AddComponent<UIImage>();
        image.Color = colour;
        image.Shape = shape;
        image.CornerRadius = corner;
        return image;
    }

    public static UILabel Label(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color colour, FontFace face = FontFace.Display)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var label = rect.SceneObject.AddComponent<UILabel>();
        label.FontSize = fontSize;
        label.Color = colour;
        label.Face = face;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>A text button: a rounded plate with a label, clickable through its <see cref="UIButton"/>.</summary>
    public static UIButton Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour, string text)
    {
        var plate = Image(name, parent, anchor, position, size, colour, corner: size.Y / 2);
        plate.OutlineWidth = 4;
        plate.OutlineColor = EconomyPalette.Ink;
        var label = Label("Label", plate.SceneObject, new Vector2(0.5f), Vector2.Zero, size - new Vector2(24, 8), size.Y * 0.5f, Color.White);
        label.Text = text;
        label.ShadowColor = EconomyPalette.Ink.WithAlpha(0.5f);
        var button = plate.SceneObject.AddComponent<UIButton>();
        button.Target = plate;
        return button;
    }

    /// <summary>
    /// A popup's root, built switched off: a dimmed full-screen backdrop that takes every pointer hit
    /// and a panel centred on it.
    /// </summary>
    public static (SceneObject Root, UIImage Panel) Popup(string name, SceneObject? parent, Vector2 panelSize)
    {
        var root = Rect(name, parent, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, active: false);
        root.Fill();
        var backdrop = root.SceneObject.AddComponent<UIImage>();
        backdrop.Color = EconomyPalette.Ink.WithAlpha(0.55f);
        backdrop.Shape = ImageShape.Rectangle;
        var panel = Image("Panel", root.SceneObject, new Vector2(0.5f), Vector2.Zero, panelSize, EconomyPalette.Panel, corner: 30);
        panel.OutlineWidth = 5;
        panel.OutlineColor = EconomyPalette.Ink;
        return (root.SceneObject, panel);
    }
}
