using BRCore;
using BRCore.SaveData;
using Inkdash.Game;

namespace BRGameplay;

/// <summary>The player's level number and the stage within it, saved; announces completed levels.</summary>
public sealed class GameProgressManager : MonoSingleton<GameProgressManager>, ILevelProgress
{
    public const string LEVEL_KEY = "progress_manager_level";
    public const string STAGE_KEY = "progress_manager_stage";

    /// <summary>Highest level and stage number: far past any real play, and far enough from the 32-bit end that counting on never wraps.</summary>
    public const int MAX_LEVEL = 1_000_000;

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
        m_currentLevel = (int)LoadedRange.Clamp(LEVEL_KEY, Brindle.GetInt(LEVEL_KEY, 0), 0, MAX_LEVEL);
        m_currentStage = (int)LoadedRange.Clamp(STAGE_KEY, Brindle.GetInt(STAGE_KEY, 0), 0, MAX_LEVEL);
    }

    /// <summary>Counts a stage; completes the level once <paramref name="levelSize"/> stages are done (never when it is 0 or less).</summary>
    /// <returns>True when the level was completed.</returns>
    public bool CompleteStage(int levelSize = 1, int score = -1)
    {
        OverrideStage(Math.Min(m_currentStage + 1, MAX_LEVEL));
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
        OverrideLevel(Math.Min(m_currentLevel + 1, MAX_LEVEL));
        LevelCompleted?.Invoke();
    }
}
