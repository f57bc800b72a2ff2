using System.Numerics;
using Inkdash.Engine.Input;

namespace Inkdash.Engine.Tests.UI;

public class InputEdgeQueueTests : IDisposable
{
    private static readonly Vector2 s_onButton = new(150, 150);
    private readonly UIFixture _ui = new();
    private readonly InputEdgeQueue _edges = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Plays a script of device edges and frame polls: D/U press and release the mouse over a button,
    /// k/K press and release Space, '|' is a poll followed by one step. Returns, per step, the button's
    /// clicks and whether Space went down and is held.
    /// </summary>
    private (string Clicks, string KeyDown, string KeyHeld) Play(string script)
    {
        var button = _ui.Button("Play", new Vector2(100, 100), new Vector2(200, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;
        string perStep = "", down = "", held = "";
        foreach (var c in script)
        {
            switch (c)
            {
                case 'D': _edges.PointerDown(s_onButton); break;
                case 'U': _edges.PointerUp(s_onButton); break;
                case 'k': _edges.KeyDown(Key.Space); break;
                case 'K': _edges.KeyUp(Key.Space); break;
                case '|':
                    _edges.FlushInto(_ui.Host.Input);
                    var before = clicks;
                    _ui.Host.Step();
                    perStep += clicks - before;
                    down += _ui.Host.Context.Input.GetKeyDown(Key.Space) ? '1' : '0';
                    held += _ui.Host.Context.Input.GetKey(Key.Space) ? '1' : '0';
                    break;
            }
        }
        return (perStep, down, held);
    }

    [Theory]
    // script, clicks per step
    [InlineData("DU|", "1")] // press and release between two polls
    [InlineData("D|U|", "01")] // across steps
    [InlineData("D||U|", "001")]
    [InlineData("DUDU|", "2")] // two clicks within one step
    [InlineData("DU|DU|", "11")]
    [InlineData("DU||", "10")] // nothing is replayed in a later step
    public void Every_press_and_release_is_one_click_in_the_step_after_it(string script, string clicks) =>
        Assert.Equal(clicks, Play(script).Clicks);

    [Theory]
    // script, went down per step, held per step
    [InlineData("kK|", "1", "0")] // a tap between two polls is a key press
    [InlineData("k|K|", "10", "10")]
    [InlineData("kK||", "10", "00")]
    public void A_key_tap_shorter_than_a_step_is_one_key_press(string script, string down, string held)
    {
        var played = Play(script);
        Assert.Equal((down, held), (played.KeyDown, played.KeyHeld));
    }

    [Fact]
    public void Clicks_reported_from_another_thread_while_polling_are_each_counted_once()
    {
        var button = _ui.Button("Play", new Vector2(100, 100), new Vector2(200, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;
        const int taps = 2000;
        var device = Task.Run(() =>
        {
            for (var i = 0; i < taps; i++)
            {
                _edges.PointerDown(s_onButton);
                _edges.PointerUp(s_onButton);
            }
        });
        while (!device.IsCompleted)
        {
            _edges.FlushInto(_ui.Host.Input);
            _ui.Host.Step();
        }
        _edges.FlushInto(_ui.Host.Input);
        _ui.Host.Step();
        Assert.Equal(taps, clicks);
    }

    [Fact]
    public void Clear_drops_what_was_reported()
    {
        _edges.KeyDown(Key.Space);
        _edges.Clear();
        _edges.FlushInto(_ui.Host.Input);
        _ui.Host.Step();
        Assert.False(_ui.Host.Context.Input.GetKey(Key.Space));
    }
}
