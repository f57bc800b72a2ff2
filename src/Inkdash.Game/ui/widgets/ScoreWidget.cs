/*
 * Shows scores in one of three places, chosen by m_where. Start subscribes to the score manager's
 * static events and calls SetUp, which also runs on placement changes and on every later enable.
 * On the game-over panel SetUp compares the run with the old records before UpdateScores commits
 * it, so that order must be kept.
 */
using System.Globalization;
using BRCore;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// The score and the best scores. On the game-over panel it also tells a new best (tag and the
/// NewRecord sound) from a best of the session, and commits the run's score to the records.
/// </summary>
public sealed class ScoreWidget : Component
{
    public enum TYPE
    {
        START = 0,
        GAME = 1,
        GAMEOVER = 2,
    }

    public TYPE m_where = TYPE.START;
    public UILabel? m_score;
    public UILabel? m_bestScore;
    public UILabel? m_sessionBestScore;
    public string m_suffix = "";
    /// <summary>
    /// Chooses whether the game-over labels show the records after the run is committed or as they
    /// stood before it.
    /// </summary>
    public bool m_useUpdatedRecords;
    public SceneObject? m_bestTag;
    public SceneObject? m_dailyBestTag;
    public SceneObject[] m_toDisableOnBest = [];
    public SceneObject[] m_toDisableOnSessionBest = [];
    private bool m_started;
    /// <summary>
    /// Remembers the subscription itself, so OnDestroy stays right even if m_where is changed
    /// later.
    /// </summary>
    private bool _listensToScore;

    protected override void Start()
    {
        if (m_where == TYPE.GAME)
        {
            ScoreManager.ScoreChanged += OnScoreChanged;
            _listensToScore = true;
        }
        ScoreManager.PlacementChanged += SetUp;
        SetUp();
        m_started = true;
    }

    protected override void OnEnable()
    {
        // An enable before Start is ignored, as Start does the first SetUp itself.
        if (m_started) SetUp();
    }

    protected override void OnDestroy()
    {
        if (_listensToScore) ScoreManager.ScoreChanged -= OnScoreChanged;
        if (m_started) ScoreManager.PlacementChanged -= SetUp;
    }

    public void SetScore(int score) => Show(m_score, score);

    public void SetBestScore(int best) => Show(m_bestScore, best);

    public void SetSessionScore(int sessionBest) => Show(m_sessionBestScore, sessionBest);

    private void OnScoreChanged(int score) => SetScore(score);

    private void SetUp()
    {
        var scores = ScoreManager.Instance;
        if (scores is null) return;
        if (m_where != TYPE.GAMEOVER)
        {
            SetScore(0);
            SetBestScore(scores.BestScore);
            SetSessionScore(scores.BestSessionScore);
            return;
        }
        var (s, b, sb) = (scores.Score, scores.BestScore, scores.BestSessionScore);
        // Strictly greater, so equalling the best is no new best. A run of 120 against a best of
        // 100 is one; 80 against a best of 100 and a session best of 60 lights only the session
        // tag.
        var newBest = b < s;
        m_bestTag?.SetActive(newBest);
        if (newBest) Brindle.PlaySFX(Orrery.Instance.Audio.AudioSoundList?.NewRecord);
        m_dailyBestTag?.SetActive(!newBest && sb < s);
        foreach (var o in m_toDisableOnBest) o.SetActive(!newBest);
        // Goes by the session best alone, so these are hidden on an overall best too whenever it
        // beats the session.
        foreach (var o in m_toDisableOnSessionBest) o.SetActive(sb >= s);
        if (m_useUpdatedRecords)
        {
            scores.UpdateScores();
            (b, sb) = (scores.BestScore, scores.BestSessionScore);
        }
        SetScore(s);
        SetBestScore(b);
        SetSessionScore(sb);
        // Commits after the labels are filled, leaving the old records on show.
        if (!m_useUpdatedRecords) scores.UpdateScores();
    }

    private void Show(UILabel? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture) + m_suffix;
    }
}
