using System.Collections;
using System.Numerics;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Decides which level is raced next, builds it from stages along one straight track, places the
/// player's racer, drops the opponents in at the countdown, and tears the level down again. Authored
/// campaign levels come first; past them levels are generated from a seed and the level number.
/// </summary>
public sealed class LevelManager : MonoSingleton<LevelManager>, ILevelWordSource, ITutorialState
{
    public const int NUM_PLAYERS_MAX = 4;
    public const int PLAYER_LANE = GameManager.PLAYER_LANE;
    public const int MIN_NUM_STAGES = 2;
    public const float MAX_DROP_IN_WAIT = 0.7f;
    public const string TUTORIAL_FINISHED_KEY = "tutorial_finished";

    private static readonly Logger s_log = Log.For("Levels");

    public ClientLevel? m_tutorialLevel;
    public List<ClientLevel> m_clientLevels = [];
    public int m_repeateXLevels = 5;
    public SceneObject? m_levelSpawnPoint;

    private ClientLevel? m_currentClientLevel;
    private bool m_tutorialActive;
    private bool m_wasTutorialActive;
    private int m_levelOnTrack;
    private bool _contentLoaded;

    public ClientLevel? TutorialLevelData => m_tutorialLevel;
    public ClientLevel? CurrentLevel => m_currentClientLevel;
    public bool TutorialActive => m_tutorialActive;

    /// <summary>The number of the level built on the track: the current level, or a finished one being replayed.</summary>
    public int LevelOnTrack => m_levelOnTrack;

    /// <summary>A finished level is on the track: its result neither moves progress on nor back.</summary>
    public bool ReplayingLevel => m_levelOnTrack < WordSource.CurrentLevel();

    public IReadOnlyList<string> TutorialStartStageDrawings => m_tutorialLevel?.startStage.stageDrawings ?? [];
    public IReadOnlyList<string> StartStageDrawings => m_currentClientLevel?.startStage.stageDrawings ?? [];
    public IReadOnlyList<IReadOnlyList<string>> MiddleStageDrawings =>
        m_currentClientLevel?.stages.Select(s => (IReadOnlyList<string>)(s.stageDrawings ?? [])).ToList() ?? [];

    protected override void Init()
    {
        LoadCampaignContent();
        m_levelSpawnPoint ??= new SceneObject("LevelRoot");
        CheckLoadTutorial();
        LoadNextLevel();
        GameplayEvents.CountdownStartedEvent += OnCountdownStarted;
        GameplayEvents.TutorialFinishedEvent += OnTutorialFinished;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.CountdownStartedEvent -= OnCountdownStarted;
        GameplayEvents.TutorialFinishedEvent -= OnTutorialFinished;
        base.OnDestroy();
    }

    public void LoadNextLevel() => BuildLevel(WordSource.CurrentLevel());

    /// <summary>Builds a finished level again, with the same seed and so the same stages and words; other numbers are ignored.</summary>
    /// <returns>True when the level was built.</returns>
    public bool ReplayLevel(int level)
    {
        if (level < 0 || level >= WordSource.CurrentLevel() || m_tutorialActive) return false;
        BuildLevel(level);
        return true;
    }

    public void LoadLevel(int levelNum)
    {
        if (m_clientLevels.Count == 0) { GenerateLevel(GenerateRandomLevel(), WordSource.CurrentLevel()); return; }
        GenerateLevel(m_clientLevels[GetAdjustedLevelIndex(levelNum)], WordSource.CurrentLevel());
    }

    public int GetAdjustedLevelIndex(int levelNumOverride = -1)
    {
        var index = levelNumOverride >= 0 ? levelNumOverride : WordSource.CurrentLevel();
        var step = Math.Max(m_repeateXLevels, 1);
        while (index >= m_clientLevels.Count) index -= step;
        return Math.Max(index, 0);
    }

    /// <summary>A new, unsaved level for the current level number; the same number gives the same level.</summary>
    public ClientLevel GenerateRandomLevel() => GenerateRandomLevel(WordSource.CurrentLevel());

    private ClientLevel GenerateRandomLevel(int n)
    {
        var settings = RaceTuning.Gameplay;
        SharedRandom.InitState(settings.randomSeed + n);
        var level = new ClientLevel
        {
            startStage = new(StageManager.START_STAGE_ID, WordSource.RandomDrawingsForStage(n)),
            endStage = new(StageManager.END_STAGE_ID, null),
        };
        var count = SharedRandom.Range(settings.minNumStages, settings.maxNumStages);
        if (n <= settings.numLevelStagesToOverride) count = settings.numStagesPerOverride;
        // A cap of two middle stages, not a floor.
        var middle = Math.Min(count - 1, 2);
        for (var i = 0; i < middle; i++)
        {
            var id = StageManager.Instance?.GetRandomStageID() ?? StageManager.DEFAULT_STAGE_ID;
            level.stages.Add(new(id, WordSource.RandomDrawingsForStage(n)));
        }
        return level;
    }

    public void ResetLevel()
    {
        SharedRandom.InitState(SharedRandom.Range(0, RaceTuning.Gameplay.randomSeed));
        if (m_wasTutorialActive)
        {
            LoadNextLevel();
            return;
        }
        StageManager.Instance?.RefreshStages();
        TakeRefreshedWords();
        RaceManager.Instance?.DestroyRacers();
        GameplayEvents.SendLevelCleanedEvent();
        // The opponents must replay the new words, so their sketches load during the countdown.
        WordSource.LoadDataForLevel(this);
        SpawnPlayer();
        StartRoutine(RaiseLevelGeneratedNextFrame());
    }

    public void SpawnAI() => StartRoutine(DropAiIn());

    /// <summary>
    /// The built level takes the words the refreshed stages now offer, read from the stages on the track
    /// (a left-out middle stage has none). A new record: the asset's middle list keeps its own words.
    /// </summary>
    private void TakeRefreshedWords()
    {
        if (m_currentClientLevel is null || StageManager.Instance is not { } stages) return;
        var built = stages.Stages;
        if (built.Count < 2) return;
        m_currentClientLevel = new ClientLevel
        {
            startStage = m_currentClientLevel.startStage with { stageDrawings = built[0].GetStageDrawingOptions() },
            stages = built.Skip(1).Take(built.Count - 2)
                .Select(s => new ClientLevel.StageContainer(s.StageData?.stageID ?? StageManager.DEFAULT_STAGE_ID, s.GetStageDrawingOptions()))
                .ToList(),
            endStage = m_currentClientLevel.endStage,
        };
    }

    private void LoadCampaignContent()
    {
        if (_contentLoaded) return;
        _contentLoaded = true;
        if (m_clientLevels.Count > 0 && m_tutorialLevel is not null) return;
        var campaign = Resources.Load<CampaignAsset>(CampaignAsset.PATH);
        if (campaign is null) return;
        m_repeateXLevels = campaign.repeatLastLevels;
        m_tutorialLevel ??= Resources.Load<ClientLevel>(campaign.tutorialLevel);
        if (m_clientLevels.Count > 0) return;
        if (campaign.levels is null) s_log.Warn($"'{CampaignAsset.PATH}' has no level list; every level is generated.");
        foreach (var path in campaign.levels ?? [])
        {
            var level = Resources.Load<ClientLevel>(path);
            if (level is null) s_log.Warn($"Campaign level '{path}' could not be read; a generated level takes its place.");
            m_clientLevels.Add(level ?? GenerateFallbackLevel());
        }
    }

    private static ClientLevel GenerateFallbackLevel() => new()
    {
        startStage = new(StageManager.START_STAGE_ID, []),
        stages = [new(StageManager.DEFAULT_STAGE_ID, [])],
        endStage = new(StageManager.END_STAGE_ID, null),
    };

    private void CheckLoadTutorial()
    {
        if (Brindle.GetBool(TUTORIAL_FINISHED_KEY, false)) return;
        var stages = StageManager.Instance;
        if (stages is null || m_levelSpawnPoint is null) return;
        var start = LevelValidator.Stage(m_tutorialLevel?.startStage, StageManager.START_STAGE_ID, "tutorial start");
        m_tutorialActive = true;
        var words = start.HasNoWords ? WordSource.RandomDrawingsForStage(0) : start.stageDrawings;
        // The tutorial's own words count for the race it opens, so the level's stages ask for others.
        WordsManager.Instance?.Variety.MarkUsed(words ?? []);
        stages.SpawnStage(0, start.stageID, new Vector3(0, 0, -StageManager.STAGE_LENGTH), m_levelSpawnPoint, words, tutorial: true);
        m_wasTutorialActive = true;
    }

    /// <summary>
    /// Level n, seeded by its number: an authored level's random words come out the same at every build,
    /// which is what lets a finished level be replayed as it was won. A retry reseeds for fresh words.
    /// </summary>
    private void BuildLevel(int n)
    {
        var replay = n < WordSource.CurrentLevel();
        s_log.Info($"Building level {n + 1}{(replay ? " again (a replay)" : "")}.");
        if (n >= m_clientLevels.Count)
        {
            GenerateLevel(GenerateRandomLevel(n), n);
            return;
        }
        SharedRandom.InitState(RaceTuning.Gameplay.randomSeed + n);
        GenerateLevel(m_clientLevels[n], n);
    }

    private void GenerateLevel(ClientLevel level, int n)
    {
        if (!m_tutorialActive) CleanUpLastLevel();
        var stages = StageManager.Instance;
        if (stages is null || m_levelSpawnPoint is null) return;
        m_levelOnTrack = n;
        // The middle list is shared with the asset: words filled in stay with it for the session.
        level.stages ??= [];
        var built = new ClientLevel
        {
            startStage = LevelValidator.Stage(level.startStage, StageManager.START_STAGE_ID, "start"),
            stages = level.stages,
            endStage = LevelValidator.Stage(level.endStage, StageManager.END_STAGE_ID, "end"),
        };
        if (built.startStage.HasNoWords) built.startStage = built.startStage with { stageDrawings = WordSource.RandomDrawingsForStage(n) };
        var first = m_tutorialActive ? 1 : 0;
        stages.SpawnStage(first, built.startStage.stageID, Vector3.Zero, m_levelSpawnPoint, built.startStage.stageDrawings);
        var index = first + 1;
        var z = StageManager.STAGE_LENGTH;
        for (var i = 0; i < built.stages.Count; i++)
        {
            var entry = built.stages[i];
            if (entry.HasNoWords)
            {
                entry = new(entry.stageID, WordSource.RandomDrawingsForStage(n));
                built.stages[i] = entry;
            }
            if (!stages.SpawnStage(index, entry.stageID, new Vector3(0, 0, z), m_levelSpawnPoint, entry.stageDrawings)) continue;
            index++;
            z += StageManager.STAGE_LENGTH;
        }
        stages.SpawnStage(index, built.endStage.stageID, new Vector3(0, 0, z), m_levelSpawnPoint, null);
        m_currentClientLevel = built;
        WordSource.LoadDataForLevel(this);
        SpawnPlayer();
        StartRoutine(RaiseLevelGeneratedNextFrame());
    }

    private void SpawnPlayer()
    {
        var stages = StageManager.Instance;
        var stage0 = stages?.GetStageTransform(0);
        if (stages is null || stage0 is null || m_levelSpawnPoint is null)
        {
            s_log.Error("No stage to place the player's racer on.");
            return;
        }
        var racer = Resources.Instantiate(stages.GetPlayerControllerTemplate(), stage0);
        var controller = racer?.GetComponent<PlayerController>();
        if (racer is null || controller is null)
        {
            s_log.Error("The player's racer template has no player controller.");
            racer?.Destroy();
            return;
        }
        var spawn = stages.GetPlayerSpawnPos(m_levelSpawnPoint.Transform.Position, PLAYER_LANE);
        if (m_tutorialActive) spawn.Z -= StageManager.STAGE_LENGTH;
        racer.Transform.Position = spawn;
        controller.Initialise(PLAYER_LANE, false, m_tutorialActive);
    }

    private void CleanUpLastLevel()
    {
        m_wasTutorialActive = false;
        StageManager.Instance?.ClearStages();
        if (m_levelSpawnPoint is not null)
            foreach (var child in m_levelSpawnPoint.Children.ToList())
                if (child.ActiveSelf) child.Destroy();
        GameplayEvents.SendLevelCleanedEvent();
    }

    private IEnumerator RaiseLevelGeneratedNextFrame()
    {
        yield return null;
        GameplayEvents.SendLevelGeneratedEvent();
    }

    private void OnCountdownStarted()
    {
        if (!m_tutorialActive) StartRoutine(DropAiIn());
    }

    private IEnumerator DropAiIn()
    {
        var stages = StageManager.Instance;
        if (stages is null || m_levelSpawnPoint is null) yield break;
        var counter = 0;
        for (var lane = 0; lane < NUM_PLAYERS_MAX; lane++)
        {
            if (lane == PLAYER_LANE) continue;
            var wait = SharedRandom.Range(0f, MAX_DROP_IN_WAIT);
            var stage = stages.GetStageTransform(m_wasTutorialActive ? 1 : 0);
            var racer = stage is null ? null : Resources.Instantiate(stages.GetAiController(counter), stage);
            var controller = racer?.GetComponent<RaceController>();
            if (racer is not null && controller is not null)
            {
                racer.Transform.Position = stages.GetPlayerSpawnPos(m_levelSpawnPoint.Transform.Position, lane);
                controller.Initialise(lane, true, m_wasTutorialActive);
            }
            counter++;
            yield return Wait.Seconds(wait);
        }
    }

    private void OnTutorialFinished()
    {
        Brindle.SetBool(TUTORIAL_FINISHED_KEY, true);
        m_tutorialActive = false;
        World.FindComponent<IScreenFlow>()?.ShowStart();
    }
}
