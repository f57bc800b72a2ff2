using System.Globalization;
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Desktop.Showcase;

/// <summary>
/// Logs where the button and the player's canvas are on screen, at start and after every resize,
/// as "layout WxH button=X,Y,W,H board=X,Y,W,H lanes=X,Y;X,Y;X,Y;X,Y" (pixels; a clear spot of
/// each lane's floor), so window tests know where to point and where to look.
/// </summary>
public sealed class LayoutReporter : Component
{
    private RectTransform? _button;
    private DrawingBoard? _board;
    private Camera? _camera;
    private Vector2 _reportedFor;

    public void Configure(RectTransform button, DrawingBoard board, Camera camera)
    {
        _button = button;
        _board = board;
        _camera = camera;
    }

    protected override void LateUpdate()
    {
        var screen = World.Context.Screen;
        if (screen.Size == _reportedFor || _button is null || _board is null || _camera is null) return;
        _reportedFor = screen.Size;
        var m = _button.LocalToScreen;
        var b0 = Vector2.Transform(Vector2.Zero, m);
        var b1 = Vector2.Transform(_button.Size, m);
        var centre = _board.Transform.Position;
        var half = _board.Size / 2;
        var top = _camera.WorldToScreenPoint(centre + new Vector3(-half.X, half.Y, 0));
        var bottom = _camera.WorldToScreenPoint(centre + new Vector3(half.X, -half.Y, 0));
        var x0 = MathF.Min(top.X, bottom.X);
        var y0 = MathF.Min(top.Y, bottom.Y);
        var lanes = string.Join(";", Enumerable.Range(0, 4).Select(lane =>
        {
            // Just before the canvases, beside the player's runner in its lane, clear of the others.
            var x = ShowcaseScene.LaneX(lane) + (lane == 1 ? 0.45f : 0f);
            var p = _camera.WorldToScreenPoint(new Vector3(x, 0.07f, ShowcaseScene.CANVAS_Z + 0.5f));
            return string.Create(CultureInfo.InvariantCulture, $"{p.X:0},{p.Y:0}");
        }));
        Log.For("Showcase").Info(string.Create(CultureInfo.InvariantCulture,
            $"layout {screen.Width}x{screen.Height} button={b0.X:0},{b0.Y:0},{b1.X - b0.X:0},{b1.Y - b0.Y:0} board={x0:0},{y0:0},{MathF.Abs(bottom.X - top.X):0},{MathF.Abs(bottom.Y - top.Y):0} lanes={lanes}"));
    }
}
