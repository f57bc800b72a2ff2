using System.Globalization;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// The robot that guesses the player's drawing. It shows the classifier's top guess as the word's display
/// text and "?", plays "Predict", and when that has played announces the guess (<see cref="GameplayEvents.RobotSays"/>)
/// for the ribbon to judge. A repeated top guess is neither shown nor announced again; once the ribbon accepts a
/// guess the robot locks onto it until the next drawing or clear, and says the word outright ("It's a banana!")
/// until the player runs on. A guess too weak to name (below the hint settings' score) reads "Hmm...".
/// </summary>
public sealed class RobotGuesser : Component
{
    public const string PREDICT = "Predict";
    public const string DEFAULT = "Default";

    private static readonly Logger s_log = Log.For("Drawing");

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
        GameplayEvents.WordsSwapping += HandleWordsSwapping;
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
        GameplayEvents.WordsSwapping -= HandleWordsSwapping;
    }

    public void HandleDrawGuess(List<DrawingGuess>? guesses)
    {
        if (guesses is null || m_machineThinksGuess is not null || guesses.Count == 0) return;
        var top = guesses[0];
        if (m_ribbon?.IsCorrectGuess(top.name) == true)
        {
            m_machineThinksGuess = top;
            s_log.Info($"The robot accepts '{top.name}'.");
        }
        if (m_lastGuess is not null && m_lastGuess.name == top.name) return;
        // A label without a catalogue word is neither shown nor announced; the bubble keeps what it showed.
        if (PlayerStage.FindWord(top.name) is not { } word) return;
        m_lastGuess = top;
        var line = m_machineThinksGuess is not null ? RobotLines.Accepted(word.m_wordDisplay)
            : top.prob < ClientHintSettings.Current.unsureBelowScore ? RobotLines.UNSURE
            : RobotLines.Guess(word.m_wordDisplay);
        s_log.Info($"The robot guesses '{top.name}' ({top.prob.ToString("0.00", CultureInfo.InvariantCulture)}): \"{line}\"");
        if (m_guessText is not null) m_guessText.Text = line;
        m_uiAnimator?.PlayAnimation(PREDICT, OnPredictFinished);
    }

    public void HandleClearPressed()
    {
        m_machineThinksGuess = null;
        m_lastGuess = null;
        if (m_guessText is not null) m_guessText.Text = "";
        m_uiAnimator?.PlayAnimation(DEFAULT);
    }

    /// <summary>A new drawing starts blank, and so does the run after a smash: the bubble has said its word.</summary>
    public void HangleRaceStateChanged(RaceState raceState, Component raceController)
    {
        if (raceState is RaceState.DRAWING or RaceState.RACING && PlayerStage.IsPlayer(raceController)) HandleClearPressed();
    }

    /// <summary>New words make the guesses about the old ones meaningless; while they come in, the robot says so.</summary>
    private void HandleWordsSwapping(bool swapping)
    {
        HandleClearPressed();
        if (swapping && m_guessText is not null) m_guessText.Text = RobotLines.NEW_WORDS;
    }

    private void OnPredictFinished()
    {
        if (m_lastGuess is not null) GameplayEvents.SendRobotSaysStarted(m_lastGuess.name);
    }
}
