using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;
using Inkdash.Game.Tests.core;

namespace Inkdash.Game.Tests.race;

/// <summary>
/// A booted game with the race managers, the real racers and stages, and scripted canvases: the
/// player's drawing is "recognised" after a scripted time per stage, opponents finish theirs after a
/// scripted time per lane and stage. The level number comes from <see cref="Level"/>. With
/// <c>boards</c> every scripted canvas stands in a real board that breaks when smashed.
/// </summary>
internal sealed class RaceTestBed : IDisposable
{
    private readonly TestGame _game;

    /// <param name="beforeBoot">Runs once the save store exists, before the managers start.</param>
    public RaceTestBed(int level = 0, bool tutorialFinished = true, Action? beforeBoot = null, bool boards = false)
    {
        Level = level;
        WordSource.CurrentLevel = () => Level;
        RaceTuning.SpeedUpgradeValue = () => 1f;
        RandomAINameManager.ResetIndex();
        // Opponents draw for a second unless the test says otherwise (the script is static).
        ScriptedOpponentCanvas.DrawSeconds = (_, _) => 1f;
        Resources.Configure(TestGame.ContentFolder);
        Resources.RegisterTemplate(RaceTemplates.PLAYER_CANVAS, parent => Canvas<ScriptedPlayerCanvas>(parent, boards));
        Resources.RegisterTemplate(RaceTemplates.OPPONENT_CANVAS, parent => Canvas<ScriptedOpponentCanvas>(parent, boards));
        _game = new TestGame((world, folder) => new GameBootOptions
        {
            World = world,
            DataFolder = folder,
            ExecutionOrder =
            [
                StartupEntry.Custom("SaveFlags", () =>
                {
                    Brindle.SetBool(LevelManager.TUTORIAL_FINISHED_KEY, tutorialFinished);
                    beforeBoot?.Invoke();
                    return new SceneObject("SaveFlags", active: false);
                }),
                .. StartupOrder.Managers,
            ],
        });
        // Scripted words from here on, and no sketch loading.
        WordSource.RandomDrawingsForStage = lvl => [$"word{lvl}-{SharedRandom.Range(0, 1000)}", $"word{lvl}-{SharedRandom.Range(0, 1000)}"];
        WordSource.LoadDataForLevel = _ => { };
        // The player's stroke recogniser: a correct guess this many seconds into each drawing.
        GameplayEvents.RaceChangedStateEvent += OnRaceChanged;
        Host.Step();
    }

    public int Level { get; set; }
    public string DataFolder => _game.DataFolder;
    public Engine.Hosting.HeadlessHost Host => _game.Host;
    public World World => Host.World;

    /// <summary>Seconds the player takes at the canvas of a stage.</summary>
    public Func<int, float> PlayerDrawSeconds { get; set; } = _ => 1f;

    public LevelManager Levels => LevelManager.Instance!;
    public RaceManager Race => RaceManager.Instance!;
    public StageManager Stages => StageManager.Instance!;
    public PlayerController Player => Race.PlayerController!;

    private float _playerDrawLeft = -1f;

    /// <summary>Countdown, then the race start after the countdown's length (as the start screen does).</summary>
    public void StartRace(float countdownSeconds = 3f)
    {
        GameplayEvents.SendCountdownStartedEvent();
        StepSeconds(countdownSeconds);
        GameManager.Instance!.StartRace();
    }

    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (var i = 0; i < frames; i++) Step();
    }

    public void Step()
    {
        Host.Step();
        if (_playerDrawLeft < 0f) return;
        _playerDrawLeft -= Host.Context.Time.DeltaTime;
        if (_playerDrawLeft > 0f) return;
        _playerDrawLeft = -1f;
        GameplayEvents.SendCorrectGuessEvent();
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds = 120f)
    {
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        GameplayEvents.RaceChangedStateEvent -= OnRaceChanged;
        _game.Dispose();
        WordSource.Reset();
        RaceTuning.SpeedUpgradeValue = RaceTuning.DefaultSpeed;
        // Later tests start from no content roots and no cached assets, as a fresh process does.
        Resources.Configure();
    }

    private void OnRaceChanged(RaceState state, Component racer)
    {
        if (racer is PlayerController player && state == RaceState.DRAWING) _playerDrawLeft = PlayerDrawSeconds(player.CurrentRaceStage);
    }

    private static SceneObject Canvas<T>(SceneObject? parent, bool board) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name, parent);
        if (board) obj.AddComponent<CanvasBoard>().Build(Color.White);
        obj.AddComponent<T>();
        return obj;
    }
}
