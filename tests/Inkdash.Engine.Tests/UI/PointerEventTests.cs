/*
 * Drives raw pointer and key input through a headless host and checks what reaches buttons, UI
 * handlers, world handlers and the polled input state. Input is reported to Host.Input first and
 * takes effect at the next Host.Step, so each test reports, steps and then asserts. Small probe
 * components record what they receive. The fixture is built anew for each test case, and disposing
 * it releases the host.
 */
using System.Numerics;
using Inkdash.Engine.Input;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Tests.UI;

public class PointerEventTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Records only the X of each world pointer event, in order of arrival, so one list comparison
    /// checks the kind, order and position together.
    /// </summary>
    private sealed class WorldProbe : Component, IWorldPointerHandler
    {
        public List<string> Events { get; } = [];
        public void OnWorldPointerDown(PointerEventData d) => Events.Add($"down {d.Position.X}");
        public void OnWorldPointerDrag(PointerEventData d) => Events.Add($"drag {d.Position.X}");
        public void OnWorldPointerUp(PointerEventData d) => Events.Add($"up {d.Position.X}");
    }

    private sealed class DragProbe : Component, IPointerDownHandler, IDragHandler
    {
        public int Drags;
        public void OnPointerDown(PointerEventData d) { }
        public void OnDrag(PointerEventData d) => Drags++;
    }

    /// <summary>Reads the key click late in the step, where click feedback looks for it.</summary>
    private sealed class KeyClickProbe : Component
    {
        public UIButton? Seen;
        /// <summary>
        /// The ??= keeps the first button seen, so a later step in which KeyClicked is null again
        /// does not erase it.
        /// </summary>
        protected internal override void LateUpdate() => Seen ??= World.Context.UIEvents.KeyClicked;
    }

    [Theory]
    // press, release, clicks
    [InlineData(150, 150, 1)]
    [InlineData(150, 500, 0)] // released off the button
    public void Button_clicks_only_when_released_over_it(float press, float release, int clicks)
    {
        // The button spans x 100 to 300 and y 100 to 200, so x 150 is over it and x 500 is past
        // its right edge.
        var button = _ui.Button("Play", new Vector2(100, 100), new Vector2(200, 100));
        var count = 0;
        button.Clicked += () => count++;
        _ui.Click(new Vector2(press, 150), new Vector2(release, 150));
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void Topmost_element_takes_the_press_and_labels_let_it_through()
    {
        var below = _ui.Button("Below", new Vector2(100, 100), new Vector2(200, 100));
        var above = _ui.Button("Above", new Vector2(100, 100), new Vector2(200, 100));
        // The label is a child of the upper button and covers the same area, so it lies over the
        // point that is clicked.
        var label = _ui.Panel("Label", new Vector2(100, 100), new Vector2(200, 100), above.SceneObject);
        label.SceneObject.AddComponent<UILabel>();
        label.DestroyComponent(); // keep only the label, which takes no hits
        string? clicked = null;
        below.Clicked += () => clicked = "below";
        above.Clicked += () => clicked = "above";
        _ui.Click(new Vector2(150, 150));
        Assert.Equal("above", clicked);
        // The selection is the scene object of the button that took the press, not the label's
        // object.
        Assert.Same(above.SceneObject, _ui.Host.Context.UIEvents.Selected);
    }

    [Fact]
    public void Presses_outside_the_UI_go_to_world_handlers_until_release()
    {
        _ui.Button("Play", new Vector2(100, 100), new Vector2(200, 100));
        var probe = new SceneObject("Board").AddComponent<WorldProbe>();
        // The press at x 600 misses the button, which ends at x 300. The press and the move are
        // both reported before one step, which must deliver them in that order.
        _ui.Host.Input.PointerDown(new Vector2(600, 400));
        _ui.Host.Input.PointerMove(new Vector2(150, 150)); // over the button: still the world's drag
        _ui.Host.Step();
        // The release is over the button as well, yet the probe still gets it because the press
        // began in the world.
        _ui.Host.Input.PointerUp(new Vector2(160, 150));
        _ui.Host.Step();
        Assert.Equal(["down 600", "drag 150", "up 160"], probe.Events);
    }

    [Fact]
    public void Canvas_group_that_does_not_block_passes_pointers_to_the_world_and_one_that_locks_disables_buttons()
    {
        var button = _ui.Button("Play", new Vector2(100, 100), new Vector2(200, 100));
        var group = _ui.Canvas.SceneObject.AddComponent<CanvasGroup>();
        var probe = new SceneObject("Board").AddComponent<WorldProbe>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        // The button no longer stops the pointer, so the probe gets one down and one up: 2 events.
        group.BlocksRaycasts = false;
        _ui.Click(new Vector2(150, 150));
        Assert.Equal(2, probe.Events.Count);

        // The group now stops pointers but locks its buttons. The probe's count staying at 2 shows
        // that the disabled button still keeps the press from the world.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        _ui.Click(new Vector2(150, 150));
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        Assert.Equal(2, probe.Events.Count);
    }

    [Fact]
    public void Hover_and_press_tint_the_button()
    {
        var button = _ui.Button("Play", new Vector2(100, 100), new Vector2(200, 100));
        _ui.Host.Input.PointerMove(new Vector2(150, 150));
        _ui.Host.Step();
        Assert.Equal(ButtonState.Hover, button.State);
        Assert.Equal(button.HoverTint, button.Target!.Tint);
        _ui.Host.Input.PointerDown(new Vector2(150, 150));
        _ui.Host.Step();
        Assert.Equal(button.PressedTint, button.Target.Tint);
        // A pressed button is also drawn smaller, and the last assertion expects the scale back at
        // exactly 1.
        Assert.True(button.SceneObject.GetComponent<RectTransform>()!.Scale.X < 1);
        // The release and the move away are handled in one step, so the button goes from pressed
        // to Normal without a step spent in Hover.
        _ui.Host.Input.PointerUp(new Vector2(150, 150));
        _ui.Host.Input.PointerMove(new Vector2(900, 600));
        _ui.Host.Step();
        Assert.Equal(ButtonState.Normal, button.State);
        Assert.Equal(1f, button.SceneObject.GetComponent<RectTransform>()!.Scale.X);
    }

    [Fact]
    public void Drag_goes_to_the_element_pressed_even_off_it()
    {
        var panel = _ui.Panel("Slider", new Vector2(100, 100), new Vector2(200, 100));
        var probe = panel.SceneObject.AddComponent<DragProbe>();
        _ui.Host.Input.PointerDown(new Vector2(150, 150));
        // Both moves are past the panel's right edge at x 300. They are not merged into one, so a
        // single step gives 2 drags.
        _ui.Host.Input.PointerMove(new Vector2(700, 150));
        _ui.Host.Input.PointerMove(new Vector2(800, 150));
        _ui.Host.Step();
        Assert.Equal(2, probe.Drags);
    }

    [Fact]
    public void Tab_moves_focus_and_enter_clicks_the_focused_button()
    {
        var first = _ui.Button("First", new Vector2(100, 100), new Vector2(100, 50));
        var second = _ui.Button("Second", new Vector2(300, 100), new Vector2(100, 50));
        var clicked = new List<string>();
        first.Clicked += () => clicked.Add("first");
        second.Clicked += () => clicked.Add("second");
        // The first Tab focuses the first button, the second Tab the second one, and Enter clicks
        // it. The third Tab wraps round to the first, which Space clicks, hence second before
        // first.
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Enter, Key.Tab, Key.Space })
        {
            _ui.Host.Input.KeyDown(key);
            _ui.Host.Step();
            // The key is released in a step of its own, so that the next Tab counts as a new
            // press.
            _ui.Host.Input.KeyUp(key);
            _ui.Host.Step();
        }
        Assert.Equal(["second", "first"], clicked);
    }

    [Fact]
    public void Focus_is_ringed_once_tab_moves_it_and_not_after_a_click_or_when_set_by_code()
    {
        var first = _ui.Button("First", new Vector2(100, 100), new Vector2(100, 50));
        var second = _ui.Button("Second", new Vector2(300, 100), new Vector2(100, 50));
        var events = _ui.Host.Context.UIEvents;
        void Tab()
        {
            _ui.Host.Input.KeyDown(Key.Tab);
            _ui.Host.Input.KeyUp(Key.Tab);
            _ui.Host.Step();
        }
        // Focus set by code shows no ring, but Tab starts from it: the next one lands on the
        // second button, not the first.
        events.Focused = first;
        _ui.Host.Step();
        Assert.Null(events.FocusRing);

        Tab();
        Assert.Same(second.Target, events.FocusRing);
        // The point lies in the first button, which spans x 100 to 200 and y 100 to 150, so the
        // click moves the focus there and takes the ring away.
        _ui.Click(new Vector2(150, 125));
        Assert.Same(first, events.Focused);
        Assert.Null(events.FocusRing);

        Tab();
        Assert.Same(second.Target, events.FocusRing);
        // No step runs between this line and the assertion, so the ring must vanish at once when
        // its button is disabled.
        second.Interactable = false;
        Assert.Null(events.FocusRing);
    }

    [Fact]
    public void A_key_click_that_destroys_its_own_button_is_still_reported_for_that_step_only()
    {
        var button = _ui.Button("Collect", new Vector2(100, 100), new Vector2(100, 50));
        // The handler destroys the button's own object while its click is being handled.
        button.Clicked += button.SceneObject.Destroy;
        var probe = new SceneObject("Probe").AddComponent<KeyClickProbe>();
        _ui.Host.Context.UIEvents.Focused = button;
        _ui.Host.Input.KeyDown(Key.Enter);
        _ui.Host.Step();
        _ui.Host.Input.KeyUp(Key.Enter);
        _ui.Host.Step();

        // The probe reads in LateUpdate, after the click, and must still get the destroyed button.
        // By the end of the second step the report is gone.
        Assert.Same(button, probe.Seen);
        Assert.True(button.IsDestroyed);
        Assert.Null(_ui.Host.Context.UIEvents.KeyClicked);
    }

    [Fact]
    public void Primary_pointer_down_and_up_are_seen_by_exactly_one_step_each()
    {
        var downs = 0;
        var ups = 0;
        _ui.Host.Input.PointerDown(new Vector2(5, 5));
        // The pointer stays held through all three steps, but only one of them may report the
        // press.
        for (var i = 0; i < 3; i++)
        {
            _ui.Host.Step();
            downs += _ui.Host.Context.Input.PointerDown ? 1 : 0;
            Assert.True(_ui.Host.Context.Input.PointerHeld);
        }
        _ui.Host.Input.PointerUp(new Vector2(5, 5));
        _ui.Host.Step();
        ups += _ui.Host.Context.Input.PointerUp ? 1 : 0;
        // This second step after the release must not report it again, which keeps ups at 1.
        _ui.Host.Step();
        ups += _ui.Host.Context.Input.PointerUp ? 1 : 0;
        Assert.Equal((1, 1), (downs, ups));
        Assert.False(_ui.Host.Context.Input.PointerHeld);
    }

    [Fact]
    public void Key_pressed_and_released_between_steps_is_still_seen_once()
    {
        _ui.Host.Input.KeyDown(Key.Escape);
        _ui.Host.Input.KeyUp(Key.Escape);
        // Both edges arrive before this step, so it reports the key as gone down but not as held.
        _ui.Host.Step();
        Assert.True(_ui.Host.Context.Input.GetKeyDown(Key.Escape));
        Assert.False(_ui.Host.Context.Input.GetKey(Key.Escape));
        _ui.Host.Step();
        Assert.False(_ui.Host.Context.Input.GetKeyDown(Key.Escape));
    }
}
