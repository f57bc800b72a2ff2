/*
 * StageManager.SpawnStage places the stage and then calls Configure, which creates a canvas per
 * lane when the stage has words and spawns the crowd. During the race the lane methods open, smash
 * or release one canvas; they find it through CanvasIn, which turns a missing or destroyed canvas
 * into null so that the call does nothing. Refresh prepares the same stage for another race with
 * new words and new canvases, leaving the crowd alone. The podium waits hidden until the race-over
 * event.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// One created stage: builds and drives the canvas of each lane at its far end, shows the podium at
/// race over (end stage) and places its crowd.
/// </summary>
public sealed class StageController : Component
{
    public const float CANVAS_Y_OFFSET = 0.75f;
    public const int MAX_CROWD_AMOUNT = 2;
    public const int PLAYER_LANE = GameManager.PLAYER_LANE;

    public CrowdArea[] m_crowdSpawnColliders = [];
    public SceneObject?[] m_podiumPositions = [];
    public SceneObject? m_podiumObject;
    public SceneObject? m_winVFX;

    private int m_stageIndex;
    private ClientStage? m_stageData;
    /// <summary>
    /// Indexed by lane. Null until SetupDrawingAreas has run, which marks a stage without canvases;
    /// single entries stay null for lanes left out.
    /// </summary>
    private SceneObject?[]? m_laneDrawingAreas;
    private string[]? m_drawingOptions;
    private readonly List<SceneObject> _crowd = [];

    public int StageIndex => m_stageIndex;
    public ClientStage? StageData => m_stageData;
    public IReadOnlyList<SceneObject?>? LaneDrawingAreas => m_laneDrawingAreas;
    public IReadOnlyList<SceneObject> Crowd => _crowd;

    /// <summary>
    /// Subscribed and released in pairs: without the release in OnDestroy the event would go on
    /// calling a destroyed stage.
    /// </summary>
    protected override void Awake() => GameplayEvents.RaceOverEvent += OnRaceOverEvent;

    protected override void OnDestroy() => GameplayEvents.RaceOverEvent -= OnRaceOverEvent;

    /// <summary>
    /// Expects the stage to be in position already, because the canvases are placed from its world
    /// position. Null words mean a stage without canvases. Call it once per stage, since each call
    /// adds another crowd.
    /// </summary>
    public void Configure(int index, ClientStage entry, string[]? words, bool tutorial = false)
    {
        m_stageIndex = index;
        m_stageData = entry;
        m_drawingOptions = words;
        if (words is not null) SetupDrawingAreas(tutorial);
        m_podiumObject?.SetActive(false);
        m_winVFX?.SetActive(false);
        TrySpawnCrowd();
    }

    public void Refresh()
    {
        // A retry never shows last race's podium, also on a stage without canvases.
        m_podiumObject?.SetActive(false);
        m_winVFX?.SetActive(false);
        // Without canvases there is nothing to rebuild, and no words are drawn for the stage.
        if (m_laneDrawingAreas is null || m_laneDrawingAreas.All(c => c is null)) return;
        foreach (var canvas in m_laneDrawingAreas) canvas?.Destroy();
        m_drawingOptions = WordSource.RandomDrawingsForStage(WordSource.CurrentLevel());
        SetupDrawingAreas(false);
    }

    public string GetStageAnimName() => m_stageData?.stageAnimationName ?? "";

    public string[]? GetStageDrawingOptions() => m_drawingOptions;

    /// <summary>The player swapped the stage's pair; its canvases stay as they are.</summary>
    public void SetStageDrawingOptions(string[] words) => m_drawingOptions = words;

    public void SetupDrawingAreas(bool tutorial = false)
    {
        // The array is set before the manager is looked up, so without a manager the lanes are
        // just empty and lookups give null.
        m_laneDrawingAreas = new SceneObject?[RaceManager.NUM_LANES];
        var stages = StageManager.Instance;
        if (stages is null) return;
        for (var lane = 0; lane < RaceManager.NUM_LANES; lane++)
        {
            if (tutorial && lane != PLAYER_LANE) continue;
            var canvas = Resources.Instantiate(stages.GetLaneBasedDrawingCanvas(lane == PLAYER_LANE), SceneObject);
            if (canvas is null) continue;
            var stagePos = Transform.Position;
            // World coordinates: a stage at z = 24 has its canvases at z = 36, one stage length
            // on, where its far end is.
            canvas.Transform.Position = new Vector3(stages.GetLaneX(lane), stagePos.Y + CANVAS_Y_OFFSET, stagePos.Z + StageManager.STAGE_LENGTH);
            m_laneDrawingAreas[lane] = canvas;
        }
    }

    /// <summary>Opens the lane's canvas; an opponent given <paramref name="ghost"/> replays that drawing at its recorded pace.</summary>
    public void EnableDrawingArea(int lane, Action? callback = null, DataSet? ghost = null)
    {
        var canvas = CanvasIn(lane);
        if (canvas is null) return;
        if (lane == PLAYER_LANE)
        {
            // The callback is not used for the player's lane; only an opponent's replay reports
            // back through it.
            canvas.GetComponent<IPlayerCanvas>()?.EnableCanvas();
            return;
        }
        var opponent = canvas.GetComponent<IOpponentCanvas>();
        if (opponent is null) return;
        opponent.Enable();
        var controls = RaceTuning.AISettings.aIControls;
        // A pace is drawn at random for a ghost too, as PaceFrom starts from it. With no tuned
        // paces a default AIControl is used.
        var control = controls.Length > 0 ? controls[SharedRandom.Range(0, controls.Length)] : new AIControl();
        opponent.StartDrawing(ghost is null ? control : GhostOpponent.PaceFrom(control), m_stageIndex, callback ?? (() => { }), ghost);
    }

    public void SmashLaneDrawingArea(int lane)
    {
        var canvas = CanvasIn(lane);
        if (canvas is null) return;
        if (lane == PLAYER_LANE) canvas.GetComponent<IPlayerCanvas>()?.PlayCanvasSmashAnim();
        else canvas.GetComponent<IOpponentCanvas>()?.PlayCanvasSmashAnim();
    }

    public void StopDrawingEndDelay(int lane) => CanvasIn(lane)?.GetComponent<IOpponentCanvas>()?.StopEndDelay();

    /// <summary>
    /// Places count from 0, the winner. Null means there is no spot for that place.
    /// </summary>
    public SceneObject? GetPodiumTransform(int place) =>
        place >= 0 && place < m_podiumPositions.Length ? m_podiumPositions[place] : null;

    public void OnRaceOverEvent(int place)
    {
        // Each live stage hears the event; only one that has a podium reacts.
        if (m_podiumObject is null) return;
        m_podiumObject.SetActive(true);
        if (place == 0) m_winVFX?.SetActive(true);
    }

    public void TrySpawnCrowd()
    {
        if (m_crowdSpawnColliders.Length == 0) return;
        // Whole-number division shares out the limit: one area gets two members, two areas get one
        // each, and three or more get none.
        var perArea = MAX_CROWD_AMOUNT / m_crowdSpawnColliders.Length;
        var stages = StageManager.Instance;
        foreach (var area in m_crowdSpawnColliders)
        {
            for (var i = 0; i < perArea; i++)
            {
                var x = SharedRandom.Range(area.Min.X, area.Max.X);
                var z = SharedRandom.Range(area.Min.Z, area.Max.Z);
                // Without a manager or crowd templates this is null and the spot stays empty.
                var template = stages?.GetRandomCrownMember();
                if (template is null) continue;
                var member = Resources.Instantiate(template, SceneObject);
                if (member is null) continue;
                member.Transform.LocalPosition = new Vector3(x, 0f, z);
                // Facing +x: forward (−z) turned a quarter to the right.
                member.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
                _crowd.Add(member);
            }
        }
    }

    private SceneObject? CanvasIn(int lane) =>
        m_laneDrawingAreas is not null && lane >= 0 && lane < m_laneDrawingAreas.Length && m_laneDrawingAreas[lane] is { IsDestroyed: false } c ? c : null;
}
