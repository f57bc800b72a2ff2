/*
 * Checks TimerWidget's text formats and one full countdown. The countdown test steps the host
 * until the timer stops, collecting the label's text, the timed actions and the completion
 * callback along the way.
 */
using BRGameplay;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game.Tests.ui;

public sealed class TimerWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fractions are cut, not rounded up: 65.4 gives "01:05" or "65". SECONDS_PLUS_1 adds one after
    /// the cut, so 2.5 gives "3" and a countdown ends on "1" instead of "0".
    /// </summary>
    [Theory]
    [InlineData(0f, TimerWidget.TimeFormat.MINUTES_SECONDS, "00:00")]
    [InlineData(65.4f, TimerWidget.TimeFormat.MINUTES_SECONDS, "01:05")]
    [InlineData(65.4f, TimerWidget.TimeFormat.SECONDS, "65")]
    [InlineData(2.5f, TimerWidget.TimeFormat.SECONDS_PLUS_1, "3")]
    public void Display_formats(float timer, TimerWidget.TimeFormat format, string text) => Assert.Equal(text, TimerWidget.Text(timer, format));

    [Fact]
    public void A_three_second_countdown_shows_3_2_1_fires_its_actions_in_order_and_calls_back_once()
    {
        var fired = new List<int>();
        var o = new SceneObject("Timer");
        var label = o.AddComponent<UILabel>();
        var timer = new TimerWidget
        {
            m_display = label,
            m_displayFormat = TimerWidget.TimeFormat.SECONDS_PLUS_1,
            m_timeActions = [new() { time = 0, action = () => fired.Add(0) }, new() { time = 2, action = () => fired.Add(2) }],
        };
        o.AddComponent(timer);
        var shown = new List<string>();
        var callbacks = 0;

        timer.StartCountDown(3f, () => callbacks++);
        while (timer.IsRunning())
        {
            _host.Step();
            // Adds the text only when it changes, so many frames showing "3" count once.
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
        }
        // Runs on past the end to show that the callback does not come again.
        _host.StepSeconds(0.5f);

        Assert.Equal(["3", "2", "1"], shown);
        Assert.Equal(1, callbacks);
        Assert.Equal([2, 0], fired);
        Assert.Equal(0f, timer.GetTime());
    }
}
