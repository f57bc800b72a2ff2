/*
 * Builds the overlay once: title card, word chip, standings, a hidden capture thumbnail and the
 * start button. Panel and Label create the repeated pieces and place each through a RectTransform,
 * given an anchor on the parent, an offset and a size. Later changes come from ShowcaseButton,
 * which is handed the button's image and label, the player's board and the thumbnail. The
 * standings are fixed sample rows and do not follow the runners.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Desktop.Showcase;

/// <summary>The showcase's overlay: title card, word chip, race standings and the start button.</summary>
public static class ShowcaseUI
{
    public const string START_TEXT = "START";
    public const string GO_TEXT = "GO!";

    public static void Build(SceneObject root, DrawingBoard playerBoard, Camera camera)
    {
        var canvas = UICanvas.Create("HUD", parent: root);
        var c = canvas.SceneObject;

        var card = Panel(c, "TitleCard", new Vector2(0, 0), new Vector2(24, 24), new Vector2(400, 124), ShowcasePalette.Paper.WithAlpha(0.94f), 24);
        Label(card, "Title", "INKDASH", 50, FontFace.Display, ShowcasePalette.Navy, new Vector2(24, 14), new Vector2(360, 60), TextAnchor.MiddleLeft);
        Label(card, "Tagline", "Draw the word. Smash the canvas!", 22, FontFace.Body, ShowcasePalette.Ink.WithAlpha(0.8f), new Vector2(26, 74), new Vector2(360, 32), TextAnchor.MiddleLeft);

        // The radius is half the height, which rounds the ends into semicircles; the start button
        // does the same with 44 and 88.
        var chip = Panel(c, "WordChip", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(300, 72), ShowcasePalette.Navy.WithAlpha(0.92f), 36);
        Label(chip, "Word", "DRAW:  CAT", 36, FontFace.Display, Color.White, Vector2.Zero, new Vector2(300, 72), TextAnchor.MiddleCenter);

        // Anchored to the far horizontal edge, so the x offset is negative to move the panel
        // inwards. Elements anchored at y = 1 use a negative y offset for the same reason.
        var standings = Panel(c, "Standings", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(230, 196), ShowcasePalette.Paper.WithAlpha(0.94f), 24);
        string[] names = ["YOU", "Pixel_Fox", "doodlebug", "MrSketch"];
        // Lane index of each name, used to pick the dot's colour: "YOU" takes lane 1, the
        // player's. Both arrays need an entry for each of the four rows.
        int[] lanes = [1, 3, 0, 2];
        for (var i = 0; i < 4; i++)
        {
            // Rows start at 18, 60, 102 and 144; the last name box ends at 180, inside the panel's
            // 196. The 28-high dot is shifted by 4 to centre it in the 36-high row.
            var y = 18 + i * 42;
            var dot = new SceneObject("Dot", standings);
            dot.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20, y + 4), new Vector2(28, 28));
            dot.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = ShowcasePalette.Lanes[lanes[i]], OutlineWidth = 3, OutlineColor = Color.White });
            // Uses the dot's own rectangle, so the number is centred in the circle.
            Label(standings, "Place", $"{i + 1}", 24, FontFace.Display, Color.White, new Vector2(20, y + 4), new Vector2(28, 28), TextAnchor.MiddleCenter);
            Label(standings, "Name", names[i], 26, i == 0 ? FontFace.Display : FontFace.Body, ShowcasePalette.Ink, new Vector2(60, y), new Vector2(160, 36), TextAnchor.MiddleLeft);
        }

        // Starts inactive so that no blank white box shows; the first capture gives it a texture
        // and activates it.
        var thumbnail = new SceneObject("Capture", c, active: false);
        // Keeps the proportions of the 1.3 by 1.5 canvas (150 × 1.5 / 1.3 is about 173), so a
        // change to CanvasSize needs a matching change here or the picture is stretched.
        thumbnail.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(150, 173));
        thumbnail.AddComponent(new UIImage { Color = Color.White, OutlineWidth = 0, ShadowColor = new Color(0, 0, 0, 0.25f) });

        var buttonObject = new SceneObject("StartButton", c);
        buttonObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0, -32), new Vector2(280, 88));
        var image = buttonObject.AddComponent(new UIImage
        {
            Shape = ImageShape.RoundedRectangle,
            CornerRadius = 44,
            Color = ShowcasePalette.Go,
            ShadowColor = new Color(0.05f, 0.2f, 0.12f, 0.45f),
            ShadowOffset = new Vector2(0, 8),
        });
        var label = Label(buttonObject, "Label", START_TEXT, 44, FontFace.Display, Color.White, Vector2.Zero, new Vector2(280, 88), TextAnchor.MiddleCenter);
        label.ShadowColor = new Color(0, 0, 0, 0.25f);
        var button = buttonObject.AddComponent<UIButton>();
        var behaviour = buttonObject.AddComponent<ShowcaseButton>();
        // Comes after the image, label and thumbnail exist, since the behaviour keeps these
        // references and uses them on each click.
        behaviour.Configure(button, image, label, playerBoard, thumbnail.GetComponent<UIImage>()!);

        c.AddComponent<LayoutReporter>().Configure(buttonObject.GetComponent<RectTransform>()!, playerBoard, camera);
    }

    private static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        o.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = radius, Color = color, ShadowColor = new Color(0.1f, 0.15f, 0.3f, 0.18f) });
        return o;
    }

    /// <summary>
    /// The anchor is fixed at the parent's zero corner, so centred text needs a box as large as the
    /// parent, as the chip and the button pass, together with a centred alignment.
    /// </summary>
    private static UILabel Label(SceneObject parent, string name, string text, float size, FontFace face, Color color, Vector2 position, Vector2 box, TextAnchor alignment)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, position, box);
        return o.AddComponent(new UILabel { Text = text, FontSize = size, Face = face, Color = color, Alignment = alignment });
    }
}
