using Inkdash.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineVector2 = System.Numerics.Vector2;

namespace Inkdash.Engine.MonoGame.Devices;

/// <summary>
/// Queues the devices' changes on the engine's input feed once per presented frame. Keys and
/// left-button clicks are taken as events when they happen (a tap shorter than a frame still
/// counts); the pointer's position and touches are read once per frame. Touch ids are offset so
/// they never clash with the mouse's id 0.
/// </summary>
internal sealed class MonoGameInput : IDisposable
{
    private const int TOUCH_ID_OFFSET = 1000;
    private readonly InputEdgeQueue _edges = new();
    private readonly SdlMouseButtons? _buttonEvents;
    private bool _mouseDown;
    private EngineVector2 _mousePosition = new(-1, -1);
    private bool _focused = true;

    public MonoGameInput(GameWindow window)
    {
        window.KeyDown += (_, e) =>
        {
            if (KeyMap.TryGetKey(e.Key, out var key)) _edges.KeyDown(key);
        };
        window.KeyUp += (_, e) =>
        {
            if (KeyMap.TryGetKey(e.Key, out var key)) _edges.KeyUp(key);
        };
        _buttonEvents = SdlMouseButtons.TryInstall(_edges);
    }

    public void Poll(InputState feed, bool focused)
    {
        if (!focused)
        {
            if (_focused) feed.ReleaseAll();
            _focused = false;
            _edges.Clear();
            _mouseDown = false;
            return;
        }
        _focused = true;
        _edges.FlushInto(feed);
        PollMouse(feed);
        PollTouch(feed);
    }

    public void Dispose() => _buttonEvents?.Dispose();

    private void PollMouse(InputState feed)
    {
        var state = Mouse.GetState();
        var position = new EngineVector2(state.X, state.Y);
        if (position != _mousePosition) feed.PointerMove(position);
        _mousePosition = position;
        if (_buttonEvents is not null) return;
        var down = state.LeftButton == ButtonState.Pressed;
        if (down == _mouseDown) return;
        _mouseDown = down;
        if (down) feed.PointerDown(position);
        else feed.PointerUp(position);
    }

    private static void PollTouch(InputState feed)
    {
        var touches = TouchPanel.GetState();
        foreach (var touch in touches)
        {
            var position = new EngineVector2(touch.Position.X, touch.Position.Y);
            var id = TOUCH_ID_OFFSET + touch.Id;
            switch (touch.State)
            {
                case TouchLocationState.Pressed: feed.PointerDown(position, id, PointerKind.Touch); break;
                case TouchLocationState.Moved: feed.PointerMove(position, id, PointerKind.Touch); break;
                case TouchLocationState.Released: feed.PointerUp(position, id, PointerKind.Touch); break;
            }
        }
    }
}
