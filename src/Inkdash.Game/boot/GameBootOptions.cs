using BRAudio;
using BRCore.SaveData;
using BRHaptics;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace BRCore;

/// <summary>What a boot needs: the world to run in and the data folder; everything else has the game's defaults.</summary>
public sealed class GameBootOptions
{
    public required World World { get; init; }

    /// <summary>The folder of the stored settings, logs and side copies of damaged saves.</summary>
    public required string DataFolder { get; init; }

    public IReadOnlyList<StartupEntry> ExecutionOrder { get; init; } = StartupOrder.Managers;
    public SaveDataManager.IDelegate SaveDataInterface { get; init; } = new ProjectSaveDataInterface();
    public Func<IAudioManager> CreateAudio { get; init; } = StartupOrder.CreateAudio;
    public Func<IHapticsManager> CreateHaptics { get; init; } = StartupOrder.CreateHaptics;
    public ICoreUIInterface? CoreUI { get; init; } = new GameCoreUI();
}
