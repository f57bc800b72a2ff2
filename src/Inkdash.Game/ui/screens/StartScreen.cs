using BRCore;
using BRGameplay;
using BRUserInterface;

namespace Inkdash.Game;

/// <summary>The screen between races: a tap starts the countdown, whose end starts the race.</summary>
public sealed class StartScreen : Screen
{
    public const string COUNT_DOWN_ANIM = "CountDown";

    public UIAnimator? m_uiAnimator;
    private bool m_started;

    // Coins owed for time away wait for this screen.
    protected override void Start() => UpgradeManager.Instance?.OfferOfflineEarnings();

    public void StartGame()
    {
        if (m_started) return;
        GameplayEvents.SendCountdownStartedEvent();
        GameProgressManager.Instance?.StartStage();
        m_uiAnimator?.PlayAnimation(COUNT_DOWN_ANIM, () => GameManager.Instance?.StartRace());
        m_started = true;
    }
}
