using BRCore;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// The robot that guesses the player's drawing. It shows the classifier's top guess as the word's display
/// text and "?", plays "Predict", and when that has played announces the guess (<see cref="GameplayEvents.RobotSays"/>)
/// for the ribbon to judge. A repeated top guess is neither shown nor announced again; once the ribbon accepts a
/// guess the robot locks onto it until the next drawing or clear.
/// </summary>
public sealed class RobotGuesser : Component
{
    public const string PREDICT = "Predict";
    public const string DEFAULT = "Default";

    public UIAnimator? m_uiAnimator;
    public Ribbon? m_ribbon;
    public UILabel? m_guessText;

    private DrawingGuess? m_machineThinksGuess;
    private DrawingGuess? m_lastGuess;

    /// <summary>The accepted guess of the current canvas, if any.</summary>
    public DrawingGuess? AcceptedGuess => m_machineThinksGuess;

    protected override void Awake()
    {
        GameplayEvents.DrawGuess += HandleDrawGuess;
        GameplayEvents.ClearPressed += HandleClearPressed;
        GameplayEvents.RaceChangedStateEvent += HangleRaceStateChanged;
    }

    /// <summary>Finds the ribbon on the screen when none was given, and starts at rest.</summary>
    protected override void Start()
    {
        m_ribbon ??= World.FindComponent<Ribbon>();
        m_uiAnimator?.PlayAnimation(DEFAULT);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.DrawGuess -= HandleDrawGuess;
        GameplayEvents.ClearPressed -= HandleClearPressed;
        GameplayEvents.RaceChangedStateEvent -= HangleRaceStateChanged;
    }

    public void HandleDrawGuess(List<DrawingGuess>? guesses)
    {
        if (guesses is null || m_machineThinksGuess is not null || guesses.Count == 0) return;
        var top = guesses[0];
        if (m_ribbon?.IsCorrectGuess(top.name) == true) m_machineThinksGuess = top;
        if (m_lastGuess is not null && m_lastGuess.name == top.name) return;
        // A label without a catalogue word is neither shown nor announced; the bubble keeps what it showed.
        if (PlayerStage.FindWord(top.name) is not { } word) return;
        m_lastGuess = top;
        if (m_guessText is not null) m_guessText.Text = word.m_wordDisplay + "?";
        m_uiAnimator?.PlayAnimation(PREDICT, OnPredictFinished);
    }

    public void HandleClearPressed()
    {
        m_machineThinksGuess = null;
        m_lastGuess = null;
        if (m_guessText is not null) m_guessText.Text = "";
        m_uiAnimator?.PlayAnimation(DEFAULT);
    }

    public void HangleRaceStateChanged(RaceState raceState, Component raceController)
    {
        if (raceState == RaceState.DRAWING && PlayerStage.IsPlayer(raceController)) HandleClearPressed();
    }

    private void OnPredictFinished()
    {
        if (m_lastGuess is not null) GameplayEvents.SendRobotSaysStarted(m_lastGuess.name);
    }
}
