using BRCore;
using BRHaptics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// The banner with the stage's two words. It judges the robot's guesses: a guess matches a word when the
/// identifiers agree ignoring letter case. A match is greeted at once (haptic burst, "GotIt-Intro",
/// <see cref="GameplayEvents.RobotHasCorrectGuessEvent"/>); the verdict that moves the racer on
/// (<see cref="GameplayEvents.CorrectGuess"/>) waits until the robot has said the guess.
/// </summary>
public sealed class Ribbon : Component
{
    public const string BANNERS_IN = "BannersIn";
    public const string DEFAULT_OFF_SCREEN = "Default-OffScreen";
    public const string GOT_IT_INTRO = "GotIt-Intro";
    public const int HAPTIC_BURST_PULSES = 3;
    public const float HAPTIC_BURST_GAP = 0.2f;

    private static readonly Logger s_log = Log.For("Drawing");

    public UIAnimator? m_uiAnimator;
    public UILabel? m_word1Text;
    public UILabel? m_word2Text;
    public UIAnimator? m_gotItAnimator;

    private string[] m_currentWordPair = [];
    private WordAccessor? m_wordAccessor1;
    private WordAccessor? m_wordAccessor2;

    /// <summary>Where the player's current word pair comes from; the race by default.</summary>
    public Func<string[]?> WordPairSource { get; set; } = PlayerStage.CurrentWordPair;

    public IReadOnlyList<string> CurrentWordPair => m_currentWordPair;

    /// <summary>Which of the two words was accepted at this canvas (0 or 1); -1 until one is.</summary>
    public int MatchedWord { get; private set; } = -1;

    protected override void Awake()
    {
        GameplayEvents.RobotSays += HandleRobotSays;
        GameplayEvents.RaceChangedStateEvent += HandleRaceStateChanged;
        GameplayEvents.WordsSwapping += HandleWordsSwapping;
    }

    protected override void Start() => GrabNextWords();

    protected override void OnDestroy()
    {
        GameplayEvents.RobotSays -= HandleRobotSays;
        GameplayEvents.RaceChangedStateEvent -= HandleRaceStateChanged;
        GameplayEvents.WordsSwapping -= HandleWordsSwapping;
    }

    /// <summary>Loads and shows the word pair of the stage the player's racer is at.</summary>
    public void GrabNextWords()
    {
        var pair = WordPairSource();
        if (pair is not { Length: >= 2 })
        {
            s_log.Debug("No word pair for the player's stage yet.");
            return;
        }
        m_currentWordPair = [pair[0], pair[1]];
        MatchedWord = -1;
        m_wordAccessor1 = PlayerStage.FindWord(pair[0]);
        m_wordAccessor2 = PlayerStage.FindWord(pair[1]);
        if (m_word1Text is not null) m_word1Text.Text = DisplayText(m_wordAccessor1, pair[0]);
        if (m_word2Text is not null) m_word2Text.Text = DisplayText(m_wordAccessor2, pair[1]);
    }

    /// <summary>True when the guess is one of the stage's words; then greets it and announces the find.</summary>
    public bool IsCorrectGuess(string guess)
    {
        var matched = IndexOf(guess);
        if (matched < 0) return false;
        MatchedWord = matched;
        Orrery.Instance.Haptics.TriggerBurst(HAPTIC_BURST_PULSES, HAPTIC_BURST_GAP, HapticType.MEDIUM, false);
        m_gotItAnimator?.PlayAnimation(GOT_IT_INTRO);
        GameplayEvents.SendRobotHasCorrectGuessEvent();
        return true;
    }

    /// <summary>Identifiers, not display texts, are compared, ignoring letter case; first word then second.</summary>
    public bool Matches(string? guess) => IndexOf(guess) >= 0;

    /// <summary>The index of the stage word the guess names, or -1.</summary>
    private int IndexOf(string? guess)
    {
        if (guess is null) return -1;
        for (var i = 0; i < m_currentWordPair.Length; i++)
            if (string.Equals(guess.ToLowerInvariant(), m_currentWordPair[i].ToLowerInvariant(), StringComparison.Ordinal)) return i;
        return -1;
    }

    private void HandleRobotSays(string guess)
    {
        if (Matches(guess)) GameplayEvents.SendCorrectGuessEvent();
        else GameplayEvents.SendIncorrectGuessEvent();
    }

    private void HandleRaceStateChanged(RaceState state, Component racer)
    {
        if (!PlayerStage.IsPlayer(racer)) return;
        if (state == RaceState.DRAWING)
        {
            GrabNextWords();
            m_uiAnimator?.PlayAnimation(BANNERS_IN);
        }
        else if (state == RaceState.DRAWING_COMPLETE)
        {
            m_uiAnimator?.PlayAnimation(DEFAULT_OFF_SCREEN);
        }
    }

    /// <summary>The old pair flies out while the new one comes in, and drops in with the new words.</summary>
    private void HandleWordsSwapping(bool swapping)
    {
        if (swapping)
        {
            // Until the new pair is in, a late answer about the old drawing matches nothing.
            m_currentWordPair = [];
            MatchedWord = -1;
            m_uiAnimator?.PlayAnimation(DEFAULT_OFF_SCREEN);
            return;
        }
        GrabNextWords();
        m_uiAnimator?.PlayAnimation(BANNERS_IN);
    }

    /// <summary>A word missing from the catalogue still shows, as its identifier, rather than a blank plate.</summary>
    private static string DisplayText(WordAccessor? word, string id)
    {
        if (word is not null) return word.m_wordDisplay;
        s_log.Warn($"The stage word '{id}' is not in the word catalogue.");
        return id;
    }
}
