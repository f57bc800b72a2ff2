/*
 * Feeds pointer input through the headless host and records what TouchArea broadcasts on its
 * static Input event. Each test places an area over the canvas and steps after every pointer
 * change so that the input is processed.
 */
using System.Numerics;
using BRGameplay;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game.Tests.ui;

public sealed class TouchAreaTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UICanvas _canvas = UICanvas.Create("Canvas");
    private readonly List<TouchArea.PressType> _events = [];

    public TouchAreaTests() => TouchArea.Input += _events.Add;

    public void Dispose()
    {
        // Input is static and would otherwise keep this test's list attached. A fresh delegate
        // still matches on removal because it has the same target and method.
        TouchArea.Input -= _events.Add;
        _host.Dispose();
    }

    private TouchArea Area(bool workInTransition = false)
    {
        var o = new SceneObject("Area", _canvas.SceneObject);
        // The rectangle fills the canvas, so the point (300, 300) used by the tests lands on the
        // area.
        o.AddComponent<RectTransform>().Fill();
        o.AddComponent<UIImage>();
        return o.AddComponent(new TouchArea { m_workInScreenTransition = workInTransition });
    }

    [Fact]
    public void A_press_and_release_on_the_area_are_broadcast()
    {
        Area();
        _host.Input.PointerDown(new Vector2(300, 300));
        _host.Step();
        Assert.True(TouchArea.Pressed);
        _host.Input.PointerUp(new Vector2(300, 300));
        _host.Step();

        Assert.False(TouchArea.Pressed);
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], _events);
    }

    [Fact]
    public void A_release_missed_during_a_screen_change_is_reported_once_by_the_new_area()
    {
        var old = Area();
        _host.Input.PointerDown(new Vector2(300, 300));
        _host.Step();
        // The pressed area goes away before the release, so it cannot report the UP itself; the
        // new area, allowed to work in a transition, has to.
        old.SceneObject.Destroy();
        Area(workInTransition: true);
        _host.Step();

        _host.Input.PointerUp(new Vector2(300, 300));
        _host.Step();
        _host.Input.PointerDown(new Vector2(300, 300));
        _host.Step();
        _host.Input.PointerUp(new Vector2(300, 300));
        _host.Step();

        // The first UP comes from the new area. The next press and release add just one DOWN and
        // one UP, so the missed release is not reported again.
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP, TouchArea.PressType.DOWN, TouchArea.PressType.UP], _events);
    }
}
