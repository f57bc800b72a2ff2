using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The first-time tutorial overlay of the game screen: hint steps shown one at a time, advanced by the
/// player's first stroke and by the robot's correct guess, hidden once the player's drawing is complete.
/// </summary>
public sealed class FTUE : Component
{
    public SceneObject[] m_ftueObjects = [];
    private int m_ftueIndex;
    private bool _subscribed;

    /// <summary>The step on screen, or -1 when none is.</summary>
    public int CurrentStep => m_ftueIndex >= 1 && m_ftueIndex - 1 < m_ftueObjects.Length && m_ftueObjects[m_ftueIndex - 1].ActiveSelf ? m_ftueIndex - 1 : -1;

    // Subscribes the first time the overlay is shown: an overlay that is never shown never reacts.
    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        GameplayEvents.StartedStroke += HandleStartedStroke;
        GameplayEvents.RobotHasCorrectGuessEvent += HandleHasCorrectGuess;
        GameplayEvents.RaceChangedStateEvent += HandleRaceChangedState;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        GameplayEvents.StartedStroke -= HandleStartedStroke;
        GameplayEvents.RobotHasCorrectGuessEvent -= HandleHasCorrectGuess;
        GameplayEvents.RaceChangedStateEvent -= HandleRaceChangedState;
    }

    public void StartFTUE()
    {
        m_ftueIndex = 0;
        if (m_ftueObjects.Length > 0) m_ftueObjects[0].SetActive(true);
        m_ftueIndex = 1;
    }

    public void ProgressFTUE()
    {
        if (m_ftueIndex >= 1 && m_ftueIndex - 1 < m_ftueObjects.Length) m_ftueObjects[m_ftueIndex - 1].SetActive(false);
        if (m_ftueIndex >= 0 && m_ftueIndex < m_ftueObjects.Length) m_ftueObjects[m_ftueIndex].SetActive(true);
        m_ftueIndex++;
    }

    public void HandleHasCorrectGuess() => ProgressFTUE();

    private void HandleStartedStroke()
    {
        if (m_ftueIndex == 1) ProgressFTUE();
    }

    private void HandleRaceChangedState(RaceState state, Component racer)
    {
        if (state == RaceState.DRAWING_COMPLETE && IsPlayer(racer)) SceneObject.SetActive(false);
    }

    private static bool IsPlayer(Component racer) => RaceManager.Instance?.PlayerController == racer;
}
