using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Timing;
using Inkdash.Game;

namespace BRUserInterface;

/// <summary>
/// The pause panel: while it is open the race clock stands still (time scale 0); closing it lets time run again.
/// Restart and Quit leave the race once: a second press while the panel closes is ignored.
/// </summary>
public sealed class PopUpPause : PopUpBase
{
    public const string TEMPLATE_PATH = "Prefabs/Popups/PopUpPause";

    private static readonly Logger s_log = Log.For("Screens");

    private float _timeScaleBefore = 1f;
    private bool _leaving;

    public static bool IsPaused { get; private set; }

    protected override void Awake()
    {
        _timeScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        IsPaused = true;
    }

    public void OnResumePressed() => Close();

    public void OnSettingsPressed() => ShowPopup<PopUpSettings>(PopUpSettings.TEMPLATE_PATH);

    public void OnRestartPressed() => Leave(RaceExit.Restart);

    public void OnQuitPressed() => Leave(RaceExit.Quit);

    protected override void OnDestroy()
    {
        Time.TimeScale = _timeScaleBefore;
        IsPaused = false;
        base.OnDestroy();
    }

    /// <summary>The race clock runs again before the level is rebuilt, so the countdown starts at once.</summary>
    private void Leave(Action exit)
    {
        if (_leaving)
        {
            s_log.Info("The race is already being left; the second press is ignored.");
            return;
        }
        _leaving = true;
        Time.TimeScale = _timeScaleBefore;
        Close();
        exit();
    }
}
