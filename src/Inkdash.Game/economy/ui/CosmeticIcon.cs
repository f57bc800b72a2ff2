using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace BRGameplay;

/// <summary>
/// A look's picture in the popups: the racer from the hips up, drawn flat from its own proportions, wearing
/// the look's body colour and pieces. Looks that only dress the back are drawn from behind, where they show.
/// Pieces use their front outline (a sphere is a disc, a box or cylinder a rectangle, a capsule a pill),
/// turned by their roll. A look that keeps the racer's own colour is drawn in the shirt of the racer it dresses.
/// </summary>
public sealed class CosmeticIcon : Component
{
    /// <summary>What the drawing spans, in racer units above the feet: the hips to just above a tall hat.</summary>
    private const float FIGURE_BOTTOM = 0.5f, FIGURE_TOP = 2.1f;

    private static readonly Color s_skin = Color.FromHex("#F2C9A0");
    private static readonly Color s_dark = Color.FromHex("#2B2D42");

    // Where the racer's parts and anchors stand, in racer units above its feet (x to its left).
    private const float HEAD_Y = 1.45f, HEAD_RADIUS = 0.2f;
    private const float CHEST_Y = 0.97f, CHEST_WIDTH = 0.4f, CHEST_HEIGHT = 0.62f;
    private const float ARM_X = 0.27f, ARM_Y = 0.94f, LIMB_WIDTH = 0.15f, LIMB_LENGTH = 0.5f;
    private static readonly Vector2 s_hatAnchor = new(0, 1.65f);
    private static readonly Vector2 s_faceAnchor = new(0, 1.49f);
    private static readonly Vector2 s_backAnchor = new(0, 1.07f);

    private SceneObject? _figure;

    /// <summary>The figure's drawing: a backdrop disc with the racer on it, inside a square of <paramref name="size"/>.</summary>
    public static CosmeticIcon Build(SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var rect = UIBuild.Rect(parent, "Picture", anchor, position, new Vector2(size));
        UIBuild.Fill(rect.SceneObject, "Backdrop").SceneObject
            .AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.PaperShade, OutlineWidth = 6, OutlineColor = Color.White, RaycastTarget = false });
        return rect.SceneObject.AddComponent<CosmeticIcon>();
    }

    /// <summary>Draws the racer wearing <paramref name="look"/>.</summary>
    public void Show(CosmeticLook look)
    {
        _figure?.Destroy();
        _figure = new SceneObject("Figure", SceneObject);
        _figure.AddComponent<RectTransform>().Fill();
        var fromBehind = look.parts.Length > 0 && look.parts.All(p => p.slot == CosmeticSlot.BACK);
        var shirt = look.BodyColour ?? OwnShirt;
        if (!fromBehind) Pieces(look, CosmeticSlot.BACK, fromBehind);
        Pill("ArmL", new Vector2(ARM_X, ARM_Y), new Vector2(LIMB_WIDTH, LIMB_LENGTH), shirt);
        Pill("ArmR", new Vector2(-ARM_X, ARM_Y), new Vector2(LIMB_WIDTH, LIMB_LENGTH), shirt);
        Pill("Chest", new Vector2(0, CHEST_Y), new Vector2(CHEST_WIDTH, CHEST_HEIGHT), shirt);
        Disc("Head", new Vector2(0, HEAD_Y), HEAD_RADIUS, s_skin);
        if (!fromBehind)
        {
            Disc("EyeL", new Vector2(0.07f, HEAD_Y + 0.04f), 0.035f, s_dark, outlined: false);
            Disc("EyeR", new Vector2(-0.07f, HEAD_Y + 0.04f), 0.035f, s_dark, outlined: false);
        }
        Pieces(look, CosmeticSlot.FACE, fromBehind);
        Pieces(look, CosmeticSlot.HAT, fromBehind);
        if (fromBehind) Pieces(look, CosmeticSlot.BACK, fromBehind);
    }

    /// <summary>The own colour of the racer that wears the equipped look; white before there is one.</summary>
    private Color OwnShirt => World.FindComponent<CosmeticWearer>()?.SceneObject.GetComponent<ICosmeticTarget>()?.OwnBodyColour ?? Color.White;

    private void Pieces(CosmeticLook look, CosmeticSlot slot, bool fromBehind)
    {
        var anchor = slot switch
        {
            CosmeticSlot.HAT => s_hatAnchor,
            CosmeticSlot.FACE => s_faceAnchor,
            _ => s_backAnchor,
        };
        foreach (var part in look.parts)
        {
            if (part.slot != slot) continue;
            var at = anchor + new Vector2(part.offset.X, part.offset.Y);
            var colour = Color.FromHex(part.colour);
            var roll = part.rotation.Z;
            switch (part.shape)
            {
                case CosmeticShape.SPHERE: Disc("Piece", at, part.size.X, colour, fromBehind: fromBehind); break;
                case CosmeticShape.CYLINDER: Shape("Piece", at, new Vector2(2 * part.size.X, part.size.Y), 0f, roll, colour, fromBehind); break;
                case CosmeticShape.CAPSULE: Shape("Piece", at, new Vector2(2 * part.size.X, part.size.Y), part.size.X, roll, colour, fromBehind); break;
                default: Shape("Piece", at, new Vector2(part.size.X, part.size.Y), 0f, roll, colour, fromBehind); break;
            }
        }
    }

    private void Pill(string name, Vector2 at, Vector2 size, Color colour) => Shape(name, at, size, size.X / 2, 0f, colour, false);

    private void Disc(string name, Vector2 at, float radius, Color colour, bool outlined = true, bool fromBehind = false) =>
        Shape(name, at, new Vector2(2 * radius), -1f, 0f, colour, fromBehind, outlined);

    /// <summary>
    /// One flat piece centred at <paramref name="at"/> (racer units); a negative corner makes a disc. Seen from
    /// the front the racer's left is the viewer's right, and a roll turns the piece anticlockwise.
    /// </summary>
    private void Shape(string name, Vector2 at, Vector2 size, float corner, float rollDegrees, Color colour, bool fromBehind, bool outlined = true)
    {
        var box = SceneObject.GetComponent<RectTransform>()!.Size;
        var scale = box.Y / (FIGURE_TOP - FIGURE_BOTTOM);
        var rect = new SceneObject(name, _figure).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var side = fromBehind ? -1f : 1f;
        var outline = Math.Max(2f, 0.025f * scale);
        rect.AnchoredPosition = new Vector2(side * at.X * scale, -(at.Y - FIGURE_BOTTOM) * scale);
        rect.SizeDelta = size * scale;
        rect.Rotation = -side * rollDegrees;
        rect.SceneObject.AddComponent(new UIImage
        {
            Shape = corner < 0 ? ImageShape.Circle : corner > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle,
            CornerRadius = Math.Max(0f, corner) * scale,
            Color = colour,
            OutlineWidth = outlined && MathF.Min(size.X, size.Y) * scale > 4 * outline ? outline : 0f, // thin pieces show their colour
            OutlineColor = UIPalette.Ink,
            RaycastTarget = false,
        });
    }
}
