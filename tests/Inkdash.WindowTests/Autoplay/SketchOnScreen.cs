using System.Diagnostics;
using System.Globalization;
using Inkdash.Autoplay;
using Inkdash.Engine.Input;
using Inkdash.Game;
using Inkdash.WindowTests.Harness;

namespace Inkdash.WindowTests.Autoplay;

/// <summary>
/// Draws a dataset sketch with the real mouse through xdotool, press, moves and release, at the
/// sketch's own pace, thinned to one move per <see cref="MIN_GAP_SECONDS"/> because the game reads
/// the mouse once per frame. It stops before the next stroke once <c>done</c> says so (the robot has
/// accepted the drawing and the game moves on), as a player would.
/// </summary>
public static class SketchOnScreen
{
    public const float MIN_GAP_SECONDS = 0.035f;

    public static void Draw(GameWindow game, DataSet sketch, ScreenRect rect, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        var last = float.NegativeInfinity;
        var at = (X: 0, Y: 0);
        foreach (var s in PointerScript.Build(sketch, rect))
        {
            if (s.Phase == PointerPhase.Move && s.Time - last < MIN_GAP_SECONDS) continue;
            var wait = TimeSpan.FromSeconds(s.Time) - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            switch (s.Phase)
            {
                case PointerPhase.Down:
                    if (done()) return;
                    game.MoveTo((int)s.Position.X, (int)s.Position.Y);
                    Thread.Sleep(TimeSpan.FromSeconds(MIN_GAP_SECONDS));
                    Tool.Run("xdotool", "mousedown", "1");
                    break;
                case PointerPhase.Move:
                    // While the button is held, relative moves are what reach the game as drags.
                    var dx = (int)s.Position.X - at.X;
                    var dy = (int)s.Position.Y - at.Y;
                    Tool.Run("xdotool", "mousemove_relative", "--", dx.ToString(CultureInfo.InvariantCulture), dy.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    Thread.Sleep(TimeSpan.FromSeconds(MIN_GAP_SECONDS));
                    Tool.Run("xdotool", "mouseup", "1");
                    break;
            }
            last = s.Time;
            at = ((int)s.Position.X, (int)s.Position.Y);
        }
    }
}
