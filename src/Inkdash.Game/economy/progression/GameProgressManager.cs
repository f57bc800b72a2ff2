using BRCore;
using Inkdash.Game;

namespace BRGameplay;

/// <summary>The player's level number and the stage within it, saved; announces completed levels.</summary>
public sealed class GameProgressManager : MonoSingleton<GameProgressManager>, ILevelProgress
{
    public const string LEVEL_KEY = "progress_manager_level";
    public const string STAGE_KEY = "progress_manager_stage";

    public delegate void BasicDelegate();

    public static event BasicDelegate? LevelCompleted;

    private int m_currentLevel;
    private int m_currentStage;

    /// <summary>0-based level number (0 before start-up).</summary>
    public static int CurrentLevel => Instance?.m_currentLevel ?? 0;

    int ILevelProgress.CurrentLevel => m_currentLevel;

    public static int CurrentStage => Instance?.m_currentStage ?? 0;

    protected override void Init()
    {
        m_currentLevel = Math.Max(0, Brindle.GetInt(LEVEL_KEY, 0));
        m_currentStage = Math.Max(0, Brindle.GetInt(STAGE_KEY, 0));
    }

    /// <summary>Counts a stage; completes the level once <paramref name="levelSize"/> stages are done (never when it is 0 or less).</summary>
    /// <returns>True when the level was completed.</returns>
    public bool CompleteStage(int levelSize = 1, int score = -1)
    {
        OverrideStage(m_currentStage + 1);
        if (levelSize <= 0 || m_currentStage < levelSize) return false;
        CompleteLevel();
        return true;
    }

    public void OverrideStage(int stage)
    {
        m_currentStage = stage;
        Brindle.SetInt(STAGE_KEY, m_currentStage);
    }

    public void OverrideLevel(int level)
    {
        m_currentLevel = level;
        Brindle.SetInt(LEVEL_KEY, m_currentLevel);
    }

    public void StartStage() { }

    public void FailStage() { }

    private void CompleteLevel()
    {
        OverrideStage(0);
        OverrideLevel(m_currentLevel + 1);
        LevelCompleted?.Invoke();
    }
}
