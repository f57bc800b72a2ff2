/*
 * Checks the colour a UI graphic is drawn with, and that releasing all input at once ends held
 * keys and pointers. The first test reads DrawColor directly without a step; the second needs a
 * step before and after the release.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Tests.UI;

public class UIGraphicTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Draw_colour_multiplies_tint_and_every_live_group_alpha_up_to_the_canvas()
    {
        var panel = _ui.Panel("Panel", Vector2.Zero, new Vector2(100, 100));
        var child = _ui.Panel("Child", Vector2.Zero, new Vector2(10, 10), panel.SceneObject);
        child.Color = new Color(1, 0.5f, 1, 0.8f);
        child.Tint = new Color(0.5f, 1, 1);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        child.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // This group has alpha 0, so the product would be 0 if a disabled group were counted.
        var switchedOff = _ui.Canvas.SceneObject.AddComponent<CanvasGroup>();
        switchedOff.Alpha = 0f;
        switchedOff.Enabled = false;

        // Red is 1 * 0.5, green 0.5 * 1, and alpha 0.8 * 0.5 * 0.5 = 0.2, with the groups on the
        // child and its parent both counted.
        var c = child.DrawColor;
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0.8f * 0.25f, c.A, 4);
    }

    [Fact]
    public void Losing_focus_releases_held_keys_and_pointers()
    {
        var probe = new SceneObject("Board").AddComponent<WorldUpCounter>();
        _ui.Host.Input.KeyDown(Input.Key.Space);
        _ui.Host.Input.PointerDown(new Vector2(600, 600));
        _ui.Host.Step();
        // Nothing reports a key or pointer up here; ReleaseAll alone must produce both edges in
        // the next step.
        _ui.Host.Input.ReleaseAll();
        _ui.Host.Step();
        Assert.True(_ui.Host.Context.Input.GetKeyUp(Input.Key.Space));
        Assert.False(_ui.Host.Context.Input.GetKey(Input.Key.Space));
        Assert.False(_ui.Host.Context.Input.PointerHeld);
        Assert.Equal(1, probe.Ups);
    }

    private sealed class WorldUpCounter : Component, IWorldPointerHandler
    {
        public int Ups;
        public void OnWorldPointerDown(PointerEventData data) { }
        public void OnWorldPointerDrag(PointerEventData data) { }
        public void OnWorldPointerUp(PointerEventData data) => Ups++;
    }
}
