using BRCore.SaveData;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Settings;
using Inkdash.Game;

namespace BRCore;

/// <summary>
/// Owns the order of a run. When created it builds the save store (loading every bucket), the use
/// statistics, audio and haptics, installs them in <see cref="Orrery"/>, registers every template, points the
/// fallback recogniser at the player's stage, then switches the objects of
/// its execution order on one by one, which creates each manager and runs its Init in that order.
/// It saves the store when the app goes to the background and when it quits.
/// </summary>
public sealed class Bootstrap : Component
{
    private static readonly Logger s_log = Log.For("Startup");
    private static Bootstrap? s_instance;

    private GameBootOptions? _options;
    private readonly List<SceneObject> m_sceneExecutionOrder = [];
    private SaveDataManager? m_saveDataManager;
    private UseStatsManager? m_useStatsManager;

    /// <summary>The start-up object in charge of the current world, or null.</summary>
    public static Bootstrap? Instance =>
        s_instance is { IsDestroyed: false } live && live.World == World.Current ? live : null;

    public SaveDataManager? SaveDataManager => m_saveDataManager;
    public IReadOnlyList<SceneObject> SceneExecutionOrder => m_sceneExecutionOrder;

    internal void Configure(GameBootOptions options) => _options = options;

    protected override void Awake()
    {
        if (Instance is { } existing && existing != this)
        {
            s_log.Warn("A second start-up object was created; it removes itself.");
            SceneObject.Destroy();
            return;
        }
        var options = _options ?? throw new InvalidOperationException("The start-up object needs GameBootOptions (use GameBoot.Start).");
        s_instance = this;
        Orrery.Reset();

        m_saveDataManager = new SaveDataManager(new StoredSettings(options.DataFolder));
        m_saveDataManager.Initialise(options.SaveDataInterface);
        m_useStatsManager = new UseStatsManager(UseStatsManager.NowUnixMs);
        m_useStatsManager.Initialise(m_saveDataManager);
        Orrery.InitialiseCoreOrrery(m_saveDataManager, m_useStatsManager, options.CoreUI);
        Orrery.InitialiseAudioOrrery(options.CreateAudio());
        Orrery.InitialiseHapticsOrrery(options.CreateHaptics());

        GameTemplates.Register();
        TensorModel.FollowPlayerStage();
        foreach (var entry in options.ExecutionOrder) m_sceneExecutionOrder.Add(entry.Build());
        foreach (var obj in m_sceneExecutionOrder) obj.SetActive(true);
        s_log.Info($"Started {m_sceneExecutionOrder.Count} managers; data in {options.DataFolder}.");
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Going to the background saves between the high- and low-priority pause notifications; coming back does not save.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        var core = Orrery.Instance.Core;
        core.RaisePauseHighPriority(paused);
        m_useStatsManager?.RecordPause(paused);
        if (paused) m_saveDataManager?.Save();
        core.RaisePauseLowPriority(paused);
    }

    protected override void OnApplicationQuit()
    {
        var core = Orrery.Instance.Core;
        core.RaiseQuitHighPriority();
        m_saveDataManager?.Save();
        core.RaiseQuitLowPriority();
    }
}
