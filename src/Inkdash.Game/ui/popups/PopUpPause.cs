using BRCore;
using Inkdash.Engine.Timing;

namespace BRUserInterface;

/// <summary>The pause panel: while it is open the race clock stands still (time scale 0); closing it lets time run again.</summary>
public sealed class PopUpPause : PopUpBase
{
    public const string TEMPLATE_PATH = "Prefabs/Popups/PopUpPause";

    private float _timeScaleBefore = 1f;

    public static bool IsPaused { get; private set; }

    protected override void Awake()
    {
        _timeScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        IsPaused = true;
    }

    public void OnResumePressed() => Close();

    public void OnSettingsPressed() => ShowPopup<PopUpSettings>(PopUpSettings.TEMPLATE_PATH);

    protected override void OnDestroy()
    {
        Time.TimeScale = _timeScaleBefore;
        IsPaused = false;
        base.OnDestroy();
    }
}
