using Inkdash.Engine.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineVector2 = System.Numerics.Vector2;

namespace Inkdash.Engine.MonoGame.Devices;

/// <summary>
/// Polls mouse, touch and keyboard once per presented frame and queues the changes on the
/// engine's input feed. Touch ids are offset so they never clash with the mouse's id 0.
/// </summary>
internal sealed class MonoGameInput
{
    private const int TOUCH_ID_OFFSET = 1000;
    private readonly bool[] _held = new bool[KeyMap.All.Length];
    private bool _mouseDown;
    private EngineVector2 _mousePosition = new(-1, -1);
    private bool _focused = true;

    public void Poll(InputState feed, bool focused)
    {
        if (!focused)
        {
            if (_focused) feed.ReleaseAll();
            _focused = false;
            Array.Clear(_held);
            _mouseDown = false;
            return;
        }
        _focused = true;
        PollKeyboard(feed);
        PollMouse(feed);
        PollTouch(feed);
    }

    private void PollKeyboard(InputState feed)
    {
        var state = Keyboard.GetState();
        for (var i = 0; i < KeyMap.All.Length; i++)
        {
            var down = state.IsKeyDown(KeyMap.All[i].Xna);
            if (down == _held[i]) continue;
            _held[i] = down;
            if (down) feed.KeyDown(KeyMap.All[i].Key);
            else feed.KeyUp(KeyMap.All[i].Key);
        }
    }

    private void PollMouse(InputState feed)
    {
        var state = Mouse.GetState();
        var position = new EngineVector2(state.X, state.Y);
        var down = state.LeftButton == ButtonState.Pressed;
        if (position != _mousePosition) feed.PointerMove(position);
        _mousePosition = position;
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
