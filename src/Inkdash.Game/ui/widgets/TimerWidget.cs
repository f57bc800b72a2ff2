using System.Globalization;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// A stopwatch or a countdown in game time, optionally shown on a label, with actions that fire as
/// whole seconds are reached (largest time first, at most one per change of second).
/// </summary>
public sealed class TimerWidget : Component
{
    public enum TimeFormat
    {
        MINUTES_SECONDS = 0,
        SECONDS = 1,
        SECONDS_PLUS_1 = 2,
    }

    public sealed class TimeAction
    {
        public int time;
        public Action? action;
    }

    private static int s_actionTime;

    public UILabel? m_display;
    public TimeFormat m_displayFormat = TimeFormat.MINUTES_SECONDS;
    public List<TimeAction> m_timeActions = [];
    private float m_timer;
    private bool m_running;
    private bool m_countDown;
    private float m_time;
    private int m_lastSecond = -1;
    private Action? m_countDownFinishedCallback;

    /// <summary>The second at which the last timed action fired.</summary>
    public static int ActionTime => s_actionTime;

    protected override void Awake() => m_timeActions.Sort((a, b) => b.time.CompareTo(a.time));

    public void SetDisplay(UILabel? display) => m_display = display;

    public bool IsRunning() => m_running;

    public float GetTime() => m_timer;

    public void StartTimer()
    {
        m_timer = 0f;
        m_running = true;
        m_countDown = false;
    }

    public void StartCountDown(float seconds, Action? callback)
    {
        m_time = m_timer = seconds;
        m_running = true;
        m_countDown = true;
        m_countDownFinishedCallback = callback;
    }

    public void PauseTimer() => m_running = false;

    public void ResumeTimer() => m_running = true;

    public void AddTime(float seconds) => m_timer += seconds;

    /// <summary>A running countdown ends at the next frame; a stopwatch goes back to the last countdown's length.</summary>
    public void Reset() => m_timer = m_countDown ? 0f : m_time;

    protected override void Update()
    {
        if (!m_running) return;
        if (m_countDown)
        {
            m_timer -= Time.DeltaTime;
            if (m_timer <= 0f)
            {
                m_timer = 0f;
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else m_timer += Time.DeltaTime;
        Refresh();
    }

    /// <summary>Redraws the label and fires the next timed action when a new whole second is reached.</summary>
    public void Refresh()
    {
        var seconds = (int)MathF.Floor(m_timer);
        if (m_display is not null) m_display.Text = Text(m_timer, m_displayFormat);
        if (m_timeActions.Count == 0 || seconds == m_lastSecond) return;
        if (m_timeActions[0].time >= seconds)
        {
            s_actionTime = seconds;
            var first = m_timeActions[0];
            m_timeActions.RemoveAt(0);
            first.action?.Invoke();
        }
        m_lastSecond = seconds;
    }

    public static string Text(float timer, TimeFormat format)
    {
        var seconds = (int)MathF.Floor(timer);
        return format switch
        {
            TimeFormat.MINUTES_SECONDS => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)MathF.Floor(timer / 60f), seconds % 60),
            TimeFormat.SECONDS => seconds.ToString(CultureInfo.InvariantCulture),
            _ => (seconds + 1).ToString(CultureInfo.InvariantCulture),
        };
    }
}
