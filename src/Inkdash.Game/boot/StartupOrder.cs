using BRAudio;
using BRGameplay;
using BRHaptics;
using BRUserInterface;
using Inkdash.Game;

namespace BRCore;

/// <summary>
/// The start-up execution order: the managers are switched on in this order, so each one's Init runs
/// after every manager it uses. Add a manager after the ones its Init needs.
/// </summary>
public static class StartupOrder
{
    public static IReadOnlyList<StartupEntry> Managers { get; } =
    [
        StartupEntry.Of<ClientGameSettings>(),
        StartupEntry.Of<SimpleBank>(),
        StartupEntry.Of<ResourcesManager>(),
        StartupEntry.Of<UpgradeManager>(),
        StartupEntry.Of<GameProgressManager>(),
        StartupEntry.Of<ExperienceManager>(),
        StartupEntry.Of<ExperienceRewards>(),
        StartupEntry.Of<ScoreManager>(),
        StartupEntry.Of<CosmeticManager>(),
        StartupEntry.Of<ProgressRewardManager>(),
        StartupEntry.Of<CosmeticLevelRewards>(),
        StartupEntry.Of<WordsManager>(words => words.LoadCatalogue()),
        StartupEntry.Of<DrawingDataParse>(),
        StartupEntry.Of<AndroidTensorFlowJavaConnector>(),
        StartupEntry.Of<DrawingKeeper>(),
        StartupEntry.Custom(GameCanvases.ROOT_CANVAS, GameCanvases.BuildRoot),
        StartupEntry.Of<ScreenManager>(),
        StartupEntry.Of<GameManager>(),
        StartupEntry.Of<StageManager>(),
        StartupEntry.Of<RaceManager>(),
        StartupEntry.Custom("CameraRig", RaceCameraRig.Build),
        StartupEntry.Of<LevelManager>(),
    ];

    /// <summary>Builds the audio service once the save store exists.</summary>
    public static Func<IAudioManager> CreateAudio { get; } = AudioManager.CreateForGame;

    /// <summary>Builds the haptics service once the save store exists.</summary>
    public static Func<IHapticsManager> CreateHaptics { get; } = HapticsManager.CreateForGame;
}
