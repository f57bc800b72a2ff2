using BRCore;

namespace BRGameplay;

/// <summary>A run's score and the best score per named placement (the best ones kept in the engine's stored settings).</summary>
public sealed class ScoreManager : MonoSingleton<ScoreManager>
{
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE_KEY = "bestScore";

    public delegate void IntDelegate(int score);

    public delegate void BasicDelegate();

    public static event IntDelegate? ScoreChanged;

    public static event BasicDelegate? PlacementChanged;

    private readonly Dictionary<string, int> m_sessionScoreSave = new(StringComparer.Ordinal);
    private int m_score;
    private int m_bestScore;
    private int m_bestSessionScore;
    private string m_scorePlacement = DEFAULT;

    public int Score => m_score;
    public int BestScore => m_bestScore;
    public int BestSessionScore => m_bestSessionScore;

    protected override void Init() => LoadPlacement();

    private void LoadPlacement()
    {
        m_score = 0;
        m_bestSessionScore = m_sessionScoreSave.GetValueOrDefault(m_scorePlacement);
        m_bestScore = DirectSettings.GetInt(BEST_SCORE_KEY + m_scorePlacement, 0);
    }

    public void AddScore(int addScore)
    {
        m_score = SaturatingMath.ToInt(SaturatingMath.Add(m_score, addScore));
        ScoreChanged?.Invoke(m_score);
    }

    public void SetScore(int newScore)
    {
        if (newScore == m_score) return;
        m_score = newScore;
        ScoreChanged?.Invoke(m_score);
    }

    public void ChangePlacement(string newPlacement)
    {
        if (newPlacement == m_scorePlacement) return;
        m_scorePlacement = newPlacement;
        LoadPlacement();
        PlacementChanged?.Invoke();
    }

    /// <summary>Commits the run: a new best is kept, then the score starts again from 0.</summary>
    public void UpdateScores()
    {
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            DirectSettings.SetInt(BEST_SCORE_KEY + m_scorePlacement, m_bestScore);
        }
        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_bestSessionScore;
        }
        m_score = 0;
    }

    /// <summary>The best of a placement (null: the current one); the empty text is a placement like any other.</summary>
    public int GetBestScore(string? placement = "") =>
        placement is null || placement == m_scorePlacement ? m_bestScore : DirectSettings.GetInt(BEST_SCORE_KEY + placement, 0);
}
