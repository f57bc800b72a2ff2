/*
 * Assembles a switch row and wires its parts together in one call. The track object carries the
 * background image, player, visual, animator and button; fill and knob are its children, while
 * caption and state text hang on the row. The visual reads the player's state and time in its late
 * update and poses knob, fill and text from them. A press only runs the caller's callback, so the
 * caller moves the switch by playing a state through the returned animator.
 */
using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Builds a labelled on/off switch row whose look is driven by the "On", "Off", "SlideOn" and "SlideOff" states.</summary>
public static class UIToggle
{
    public static (SceneObject Row, UIAnimator Animator, UIButton Button) Row(SceneObject parent, string name, string caption, Vector2 position, Action onPress)
    {
        var row = UIBuild.Rect(parent, name, UIBuild.Top, position, new Vector2(520, 76)).SceneObject;
        UIBuild.LabelAt(row, "Caption", caption, UIFontSizes.HEADING * 0.8f, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(300, 60),
            alignment: TextAnchor.MiddleLeft);

        var track = UIBuild.Rect(row, "Switch", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(128, 60));
        var trackImage = track.SceneObject.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 30, Color = UIPalette.Toggle });
        // The visual overwrites this colour's alpha with the on amount. Fill and knob are not
        // raycast targets, so presses on them reach the track image that the button uses.
        var fill = UIBuild.Fill(track.SceneObject, "Fill").SceneObject.AddComponent(new UIImage
        {
            Shape = ImageShape.RoundedRectangle, CornerRadius = 30, Color = UIPalette.Success, RaycastTarget = false,
        });
        // Centred because the visual offsets it by half its travel: with the default 56 it rests
        // at -28 or +28, its edge at 28 + 25 = 53 of the track's 64 half width.
        var knob = UIBuild.Rect(track.SceneObject, "Knob", UIBuild.Center, Vector2.Zero, new Vector2(50, 50));
        knob.SceneObject.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = Color.White, RaycastTarget = false, OutlineWidth = 2, OutlineColor = UIPalette.Ink.WithAlpha(0.15f) });
        var stateText = UIBuild.LabelAt(row, "State", "ON", UIFontSizes.SMALL, new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(70, 40), UIPalette.InkSoft);

        var player = track.SceneObject.AddComponent(new AnimationPlayer { UseUnscaledTime = true });
        player.AddState(new AnimationClip(ToggleSwitchVisual.ON, 0.05f, loop: true));
        player.AddState(new AnimationClip(ToggleSwitchVisual.OFF, 0.05f, loop: true));
        // Slides must not loop: the visual maps their normalised time to the knob's position, so a
        // restart would throw it back.
        player.AddState(new AnimationClip(ToggleSwitchVisual.SLIDE_ON, 0.18f));
        player.AddState(new AnimationClip(ToggleSwitchVisual.SLIDE_OFF, 0.18f));
        var visual = track.SceneObject.AddComponent<ToggleSwitchVisual>();
        visual.m_player = player;
        visual.m_knob = knob;
        visual.m_fill = fill;
        visual.m_stateText = stateText;
        var animator = track.SceneObject.AddComponent<UIAnimator>();
        animator.m_animator = player;
        foreach (var state in new[] { ToggleSwitchVisual.ON, ToggleSwitchVisual.OFF, ToggleSwitchVisual.SLIDE_ON, ToggleSwitchVisual.SLIDE_OFF })
            animator.AddState(state);

        var button = track.SceneObject.AddComponent<UIButton>();
        button.Target = trackImage;
        button.Clicked += onPress;
        return (row, animator, button);
    }
}
