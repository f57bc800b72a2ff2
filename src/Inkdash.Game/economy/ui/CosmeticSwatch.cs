using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace BRGameplay;

/// <summary>A look's colour disc in the popups, white-rimmed on a soft ring so that light looks still stand out on the paper panel.</summary>
public static class CosmeticSwatch
{
    /// <returns>The disc whose colour the popup sets to the look's.</returns>
    public static UIImage Build(SceneObject parent, Vector2 anchor, Vector2 position, float diameter)
    {
        var rect = UIBuild.Rect(parent, "Picture", anchor, position, new Vector2(diameter));
        var ring = UIBuild.Fill(rect.SceneObject, "Ring", -8);
        ring.AnchoredPosition = new Vector2(0, 4);
        ring.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Ink.WithAlpha(0.16f), RaycastTarget = false });
        return UIBuild.Fill(rect.SceneObject, "Disc").SceneObject
            .AddComponent(new UIImage { Shape = ImageShape.Circle, Color = Color.White, OutlineWidth = 6, OutlineColor = Color.White, RaycastTarget = false });
    }
}
