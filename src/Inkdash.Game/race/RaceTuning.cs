using BRGameplay;

namespace Inkdash.Game;

/// <summary>
/// Where the race reads its tuning: the settings assets and the speed upgrade's current value (the
/// opponents' global difficulty is the game manager's). Tests and benchmarks replace the speed source.
/// </summary>
public static class RaceTuning
{
    private static readonly ClientGameplaySettings s_defaultGameplay = new();
    private static readonly ClientAISettings s_defaultAI = new();

    public static ClientGameplaySettings Gameplay => ClientGameSettings.Instance?.gameplaySettings ?? s_defaultGameplay;

    public static ClientAISettings AISettings => ClientGameSettings.Instance?.aiSettings ?? s_defaultAI;

    /// <summary>The speed upgrade's current value (running speed multiplier of the player).</summary>
    public static Func<float> SpeedUpgradeValue { get; set; } = DefaultSpeed;

    // An unregistered upgrade reads 0, which would stop every racer: run at the base speed instead.
    public static float DefaultSpeed() =>
        UpgradeManager.Instance?.GetValue(RaceController.SPEED_UPGRADE_ID, -1) is > 0f and var v ? v : 1f;
}
