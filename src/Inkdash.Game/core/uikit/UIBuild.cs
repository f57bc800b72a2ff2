/*
 * Creates scene objects with their rectangles, images, labels and buttons, and returns the
 * component a caller is likely to adjust. Rect and Fill make the bare elements that the larger
 * builders stack as children, and since children draw in order, the order of creation decides what
 * covers what. Icons are drawn from bars sized in fractions of their box. Animated and Motion add
 * playback: the first registers clips under their names, the second attaches poses that refer to
 * those names.
 */
using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Small builders for the game's UI templates, so every screen shares one look.</summary>
public static class UIBuild
{
    public const float CORNER = 22f;

    /// <summary>
    /// Anchors are fractions of the parent with Y growing downwards, so 0 is the top edge and 1 the
    /// bottom. An offset of -36 from Bottom therefore lifts an element into its parent.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static RectTransform Rect(SceneObject? parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        return o.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(SceneObject parent, string name, float margin = 0)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().Fill(margin);
    }

    /// <summary>A flat image placed at an anchor of its parent.</summary>
    public static UIImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        ImageShape shape = ImageShape.RoundedRectangle, float corner = 16f)
    {
        // The image sits on the same object as the rectangle, unlike in Panel, where it sits on a
        // child.
        var rect = Rect(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent(new UIImage { Color = color, Shape = shape, CornerRadius = corner });
    }

    /// <summary>A rounded panel with a soft shadow below it.</summary>
    public static UIImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float corner = CORNER)
    {
        var rect = Rect(parent, name, anchor, position, size);
        // Created before the face so that it is drawn behind it. It has the panel's full size and
        // is shifted 6 down, which leaves just a strip showing at the bottom edge.
        var shadow = Fill(rect.SceneObject, "Shadow");
        shadow.AnchoredPosition = new Vector2(0, 6);
        shadow.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = corner, Color = UIPalette.Ink.WithAlpha(0.22f), RaycastTarget = false });
        var face = Fill(rect.SceneObject, "Face");
        var image = face.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = corner, Color = color ?? UIPalette.Paper });
        // This image belongs to the "Face" child, not to the panel's root. Code that adds content
        // to the panel takes SceneObject.Parent, as PopupFrame does; that content then comes after
        // the face and is drawn over it.
        return image;
    }

    public static UILabel Label(SceneObject parent, string name, string text, float size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontFace face = FontFace.Display)
    {
        // Fills the parent, so the alignment works within the parent's whole area; LabelAt gives
        // the text a box of its own instead. Both shrink text to fit unless the caller turns that
        // off on the returned label.
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Fill();
        return o.AddComponent(new UILabel { Text = text, FontSize = size, Color = color ?? UIPalette.Ink, Alignment = alignment, Face = face, ShrinkToFit = true });
    }

    public static UILabel LabelAt(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, FontFace face = FontFace.Display)
    {
        var rect = Rect(parent, name, anchor, position, box);
        return rect.SceneObject.AddComponent(new UILabel { Text = text, FontSize = size, Color = color ?? UIPalette.Ink, Alignment = alignment, Face = face, ShrinkToFit = true });
    }

    /// <summary>A rounded button with a darker lip below its face and a centred caption (children draw in order: lip, face, caption).</summary>
    public static UIButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color lip, Action onClick, float fontSize = UIFontSizes.BUTTON)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var lipRect = Fill(rect.SceneObject, "Lip");
        lipRect.AnchoredPosition = new Vector2(0, 6);
        // The radius follows the height: a button 76 high gets 76 / 2.6, about 29, a little short
        // of the 38 that would make fully round ends. The face uses the same formula, so the two
        // outlines match. The lip takes no raycasts, leaving the pointer to the face.
        lipRect.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = size.Y / 2.6f, Color = lip, RaycastTarget = false });
        var image = Fill(rect.SceneObject, "Face").SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = size.Y / 2.6f, Color = face });
        var text = Label(rect.SceneObject, "Caption", caption, fontSize, Color.White);
        // Reuses the lip colour so that the caption's shadow suits whichever face colour the
        // button has.
        text.ShadowColor = lip.WithAlpha(0.8f);
        var button = rect.SceneObject.AddComponent<UIButton>();
        // The button component is on the root while its target is the face child, so the lip is
        // not part of the target.
        button.Target = image;
        button.Clicked += onClick;
        return button;
    }

    public static UIButton PrimaryButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick) =>
        Button(parent, name, caption, anchor, position, size, UIPalette.Primary, UIPalette.PrimaryDark, onClick);

    public static UIButton SecondaryButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick) =>
        Button(parent, name, caption, anchor, position, size, UIPalette.Secondary, UIPalette.SecondaryDark, onClick);

    /// <summary>A round icon button; <paramref name="icon"/> draws its symbol inside (settings bars, pause bars, a cross).</summary>
    public static UIButton RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color face, Action<SceneObject> icon, Action onClick)
    {
        // One number sets both width and height; unequal sides would not give a true circle.
        var rect = Rect(parent, name, anchor, position, new Vector2(diameter));
        var ring = Fill(rect.SceneObject, "Ring");
        ring.AnchoredPosition = new Vector2(0, 4);
        ring.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Ink.WithAlpha(0.3f), RaycastTarget = false });
        var image = Fill(rect.SceneObject, "Face").SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = face, OutlineWidth = 3, OutlineColor = Color.White });
        // The icon callback runs here, during building, and gets an element that already has its
        // rectangle, because Bars reads the size of that rectangle.
        icon(Fill(rect.SceneObject, "Icon").SceneObject);
        var button = rect.SceneObject.AddComponent<UIButton>();
        button.Target = image;
        button.Clicked += onClick;
        return button;
    }

    /// <summary>Rounded white bars inside an icon box: (centre x, centre y, width, height, rotation) as fractions of the box.</summary>
    public static void Bars(SceneObject icon, params (float X, float Y, float W, float H, float Rotation)[] bars)
    {
        // Read once, so the bars keep their size if the icon box is resized later. In a box of 64
        // by 64, the bar (0.5, 0.32, 0.5, 0.09, 0) becomes 32 wide and 5.76 high, centred at (32,
        // 20.48), with a corner radius of 2.88.
        var size = icon.GetRequiredComponent<RectTransform>().Size;
        foreach (var (x, y, w, h, rotation) in bars)
        {
            var bar = Rect(icon, "Bar", TopLeft, Vector2.Zero, new Vector2(w, h) * size);
            // With the pivot in the middle, the position below means the bar's centre, and the bar
            // turns about that point instead of a corner.
            bar.Pivot = new Vector2(0.5f, 0.5f);
            bar.AnchoredPosition = new Vector2(x, y) * size;
            bar.Rotation = rotation;
            // Half the bar's height as radius gives fully rounded ends.
            bar.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = h * size.Y / 2, Color = Color.White, RaycastTarget = false });
        }
    }

    /// <summary>A music note (head, stem, flag); <paramref name="struck"/> adds a slash through it for "off".</summary>
    public static void NoteIcon(SceneObject icon, bool struck)
    {
        var size = icon.GetRequiredComponent<RectTransform>().Size;
        var head = Rect(icon, "Head", TopLeft, new Vector2(0.27f, 0.56f) * size, new Vector2(0.26f, 0.2f) * size);
        head.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = Color.White, RaycastTarget = false });
        // The first bar is the upright stem, the second the short flag, tilted by 35 degrees at
        // its top.
        Bars(icon, (0.5f, 0.44f, 0.07f, 0.4f, 0), (0.6f, 0.3f, 0.22f, 0.08f, 35));
        if (!struck) return;
        // Added last so that it is drawn over the note.
        Bars(icon, (0.5f, 0.5f, 0.72f, 0.09f, -45));
        // Bars paints everything white and returns nothing, so the slash is found as the newest
        // child; adding another child in between would recolour the wrong one.
        icon.Children.Last().GetRequiredComponent<UIImage>().Color = UIPalette.Danger;
    }

    /// <summary>
    /// Three equal bars, 0.18 of the box apart and centred on its middle.
    /// </summary>
    public static void SettingsIcon(SceneObject icon) => Bars(icon, (0.5f, 0.32f, 0.5f, 0.09f, 0), (0.5f, 0.5f, 0.5f, 0.09f, 0), (0.5f, 0.68f, 0.5f, 0.09f, 0));

    /// <summary>
    /// The bars span 0.35 to 0.45 and 0.55 to 0.65 of the width, so the gap is as wide as a bar.
    /// </summary>
    public static void PauseIcon(SceneObject icon) => Bars(icon, (0.4f, 0.5f, 0.1f, 0.42f, 0), (0.6f, 0.5f, 0.1f, 0.42f, 0));

    /// <summary>A chevron pointing right ("&gt;") or left ("&lt;").</summary>
    public static void ArrowIcon(SceneObject icon, bool right)
    {
        // The bars are mirror images about the middle height and meet at the tip. For a right
        // arrow, half a bar at 45 degrees reaches 0.17 * 0.71 = 0.12 sideways, which puts the tip
        // near x = 0.54 + 0.12 = 0.66; for a left arrow it is near 0.34.
        var x = right ? 0.54f : 0.46f;
        var turn = right ? 45f : -45f;
        Bars(icon, (x, 0.39f, 0.34f, 0.11f, turn), (x, 0.61f, 0.34f, 0.11f, -turn));
    }

    public static void CloseIcon(SceneObject icon) => Bars(icon, (0.5f, 0.5f, 0.52f, 0.1f, 45), (0.5f, 0.5f, 0.52f, 0.1f, -45));

    /// <summary>A darkened full-screen backdrop that swallows clicks to what lies beneath.</summary>
    public static UIImage Scrim(SceneObject parent) =>
        Fill(parent, "Scrim").SceneObject.AddComponent(new UIImage { Color = UIPalette.Scrim });

    /// <summary>
    /// Gives an element named animation states and the animator that plays them by name. UI animations
    /// run in unscaled time so that they also play while the race is paused.
    /// </summary>
    public static BRCore.UIAnimator Animated(SceneObject element, params AnimationClip[] clips)
    {
        // Added before the animator, which looks for a player on its own element when it wakes and
        // has none assigned yet.
        var player = element.AddComponent(new AnimationPlayer { UseUnscaledTime = true });
        var animator = element.AddComponent<BRCore.UIAnimator>();
        animator.m_animator = player;
        foreach (var clip in clips)
        {
            // Each clip goes to both sides under one name, because UIAnimator ignores a request
            // unless the player and its own list know the state. The states added here have no
            // position function, so the animator does not move the element; a UIMotion supplies
            // the movement.
            player.AddState(clip);
            animator.AddState(clip.Name);
        }
        return animator;
    }

    /// <summary>Makes an element follow <paramref name="player"/>'s states with the given poses.</summary>
    public static UIMotion Motion(SceneObject element, AnimationPlayer player, params (string State, UIMotion.Pose From, UIMotion.Pose To)[] poses)
    {
        // The player is set in the initialiser, so it is already there when the component is
        // added.
        var motion = element.AddComponent(new UIMotion { m_player = player });
        // State names should be those of the player's clips; PopupFrame uses the same constants
        // for both.
        foreach (var (state, from, to) in poses) motion.Add(state, from, to);
        return motion;
    }
}
