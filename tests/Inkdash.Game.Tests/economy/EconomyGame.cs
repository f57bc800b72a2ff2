/*
 * Boots a TestGame for the economy tests and gives them short ways to step it, find popups, search
 * the log and restart it. The constructor hooks up the log and describes the boot; the managers
 * are then reached through their static instances, so one game should live at a time and be
 * disposed. Game.Restart alone acts like a killed app, while QuitAndRestart lets the managers save
 * first.
 */
using BRCore;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;
using Inkdash.Game.Tests.core;

namespace Inkdash.Game.Tests.economy;

/// <summary>
/// A booted game with only the economy managers, a popup canvas, a recording sound service and a
/// wall clock the test moves. <see cref="Quit"/> and <see cref="Restart"/> simulate leaving and coming back.
/// </summary>
internal sealed class EconomyGame : IDisposable
{
    public static readonly DateTime START = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly MemoryLogSink _log = new();

    public EconomyGame(IReadOnlyList<StartupEntry>? order = null)
    {
        // Added before the boot so that messages logged during startup can be found by Logged.
        Log.AddSink(_log);
        Game = new TestGame((world, folder) =>
        {
            // Set before the canvas is created, since UICanvas.Create is not handed a world.
            World.Current = world;
            world.Context.Time.Wall = Clock;
            PopupCanvas = UICanvas.Create("PopupCanvas", sortOrder: 10).SceneObject;
            return new GameBootOptions
            {
                World = world,
                DataFolder = folder,
                CoreUI = new CoreUI(PopupCanvas),
                CreateAudio = () => Audio,
                ExecutionOrder = order ?? Managers,
            };
        });
    }

    public static IReadOnlyList<StartupEntry> Managers { get; } =
    [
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
    ];

    public TestGame Game { get; }
    public ManualWallClock Clock { get; } = new(START);
    public RecordingAudio Audio { get; private set; } = new();
    public SceneObject PopupCanvas { get; private set; } = null!;

    public SimpleBank Bank => SimpleBank.Instance!;
    public UpgradeManager Upgrades => UpgradeManager.Instance!;
    public CosmeticManager Cosmetics => CosmeticManager.Instance!;

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public bool Logged(string fragment) => _log.Contains(fragment);

    /// <summary>
    /// A destroyed popup may still hang under the canvas, so it is filtered out; null means none is
    /// open.
    /// </summary>
    public T? Popup<T>() where T : Component =>
        PopupCanvas.Children.Select(c => c.GetComponent<T>()).FirstOrDefault(p => p is { IsDestroyed: false });

    /// <summary>The app quits (saving as it does) and is started again on the same data.</summary>
    public void QuitAndRestart()
    {
        // The quit goes to the old world first, as the restart replaces the managers that have to
        // save.
        Game.Host.World.SendApplicationQuit();
        Audio = new RecordingAudio();
        Game.Restart();
    }

    public void Dispose()
    {
        Game.Dispose();
        Log.RemoveSink(_log);
    }

    private sealed class CoreUI(SceneObject canvas) : ICoreUIInterface
    {
        public SceneObject? PopupCanvas => canvas;
        public string InfoPopupTemplate => "";
    }
}
