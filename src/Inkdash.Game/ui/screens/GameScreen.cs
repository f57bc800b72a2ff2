using BRCore;
using BRUserInterface;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The race screen: the progress bar, the clear button (live only while the player draws and the robot
/// has not accepted the drawing yet) and, in the tutorial, the first-time overlay.
/// </summary>
public sealed class GameScreen : Screen
{
    public const string ANIM_INTRO = "GameScreen-Intro";
    public const string ANIM_DEFAULT = "Default";

    private static readonly Logger s_log = Log.For("Screens");

    public UIAnimator? m_uiAnimator;
    public FTUE? m_ftue;
    public ProgressBar? m_progressBar;
    // Off until the player's drawing starts: before it there is no drawing to clear.
    private bool m_canClear;

    public bool CanClear => m_canClear;

    protected override void Awake()
    {
        GameplayEvents.RaceChangedStateEvent += HandleRaceChangedState;
        GameplayEvents.RobotHasCorrectGuessEvent += HandleRobotHasCorrectGuess;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.RaceChangedStateEvent -= HandleRaceChangedState;
        GameplayEvents.RobotHasCorrectGuessEvent -= HandleRobotHasCorrectGuess;
    }

    protected override void Start()
    {
        if (LevelManager.Instance?.TutorialActive == true) m_progressBar?.SceneObject.SetActive(false);
    }

    public void OnClearPressed()
    {
        if (m_canClear) GameplayEvents.SendClearPressed();
    }

    private void HandleRaceChangedState(RaceState state, Component racer)
    {
        if (!IsPlayer(racer)) return;
        switch (state)
        {
            case RaceState.DRAWING_COMPLETE:
                m_uiAnimator?.PlayAnimation(ANIM_DEFAULT);
                break;
            case RaceState.DRAWING:
                s_log.Info("The player draws.");
                if (LevelManager.Instance?.TutorialActive == true && m_ftue is not null)
                {
                    m_ftue.StartFTUE();
                    m_ftue.SceneObject.SetActive(true);
                }
                m_uiAnimator?.PlayAnimation(ANIM_INTRO);
                m_canClear = true;
                break;
        }
    }

    private void HandleRobotHasCorrectGuess() => m_canClear = false;

    private static bool IsPlayer(Component racer) => RaceManager.Instance?.PlayerController == racer;
}
