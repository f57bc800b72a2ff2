/*
 * Init cleans the catalogue and indexes it by id; SpawnStage then looks an id up, creates the
 * stage under a parent, configures it and appends it to the list. The other stage methods work on
 * that list, by position. Random picks read the catalogue list itself, while lookups by id go
 * through the dictionary, so a changed catalogue needs PopulateDict again. Stage controllers come
 * back here for lane positions and for canvas and crowd templates.
 */
using System.Numerics;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Resources;

namespace Inkdash.Game;

/// <summary>
/// The stage catalogue, the lane geometry, the templates for canvases, racers and crowd, and the
/// stages of the level on the track in creation order (a stage's number is its place in that list).
/// </summary>
public sealed class StageManager : MonoSingleton<StageManager>
{
    public const float STAGE_LENGTH = 12f;
    public const string START_STAGE_ID = "chunk_start";
    public const string END_STAGE_ID = "chunk_end";
    public const string DEFAULT_STAGE_ID = "chunk_flat";

    private static readonly Logger s_log = Log.For("Stages");

    public List<ClientStage> m_stageContainers = [];
    public string m_drawingObjectTemplate = RaceTemplates.PLAYER_CANVAS;
    public string m_aiDrawingTemplate = RaceTemplates.OPPONENT_CANVAS;
    public string[] m_aiPlayers = [RaceTemplates.OPPONENT + "0", RaceTemplates.OPPONENT + "1", RaceTemplates.OPPONENT + "2"];
    public string m_player = RaceTemplates.PLAYER;
    public string[] m_crowdObjects = [RaceTemplates.CROWD + "0", RaceTemplates.CROWD + "1", RaceTemplates.CROWD + "2"];
    /// <summary>
    /// World x of each lane, 1.5 apart, with lane 0 on the +x side.
    /// </summary>
    public float[] m_xLanePositions = [2.25f, 0.75f, -0.75f, -2.25f];

    private readonly Dictionary<string, ClientStage> m_stageDict = new(StringComparer.Ordinal);
    private readonly List<StageController> m_stages = [];

    public IReadOnlyList<StageController> Stages => m_stages;

    protected override void Init()
    {
        // The asset is read only when no entries were supplied before Init; supplied entries go
        // through the same cleaning.
        m_stageContainers = m_stageContainers.Count == 0 ? StageCatalogue.LoadUsable() : StageCatalogue.Usable(m_stageContainers);
        PopulateDict();
    }

    public void PopulateDict()
    {
        m_stageDict.Clear();
        foreach (var stage in m_stageContainers)
        {
            if (string.IsNullOrEmpty(stage.stageID)) { s_log.Warn("A stage catalogue entry has no id; skipped."); continue; }
            if (!m_stageDict.TryAdd(stage.stageID, stage)) s_log.Warn($"Stage id '{stage.stageID}' is in the catalogue twice; the first entry is used.");
        }
    }

    /// <summary>
    /// Checks the catalogue entry only. SpawnStage also asks whether the template itself exists.
    /// </summary>
    public bool HasStage(string id) => GetStageObjectFromClientID(id) is not null;

    /// <summary>The template path of a catalogue stage, or null when the id is unknown or its entry empty.</summary>
    public string? GetStageObjectFromClientID(string id) =>
        id is not null && m_stageDict.TryGetValue(id, out var entry) && !string.IsNullOrEmpty(entry.stageObject) ? entry.stageObject : null;

    /// <summary>
    /// Returns false without adding to the list when the stage cannot be made. The caller should
    /// then reuse the same index for the next stage, so that a controller's StageIndex still
    /// matches its place in the list.
    /// </summary>
    public bool SpawnStage(int index, string id, Vector3 position, SceneObject parent, string[]? words, bool tutorial = false)
    {
        var template = GetStageObjectFromClientID(id);
        if (template is null || !Resources.HasTemplate(template))
        {
            s_log.Warn($"Stage '{id}' is not in the catalogue or has no template; left out.");
            return false;
        }
        var stageObject = Resources.Instantiate(template, parent);
        var controller = stageObject?.GetComponent<StageController>();
        if (stageObject is null || controller is null)
        {
            s_log.Warn($"The template of stage '{id}' has no stage controller; left out.");
            // The object already exists at this point, so it is removed again instead of staying
            // on the track without a controller.
            stageObject?.Destroy();
            return false;
        }
        // The position must be set before Configure, which derives the world position of the
        // canvases from it.
        stageObject.Transform.LocalPosition = position;
        // The direct lookup cannot fail: a template was found above, so the id is in the
        // dictionary.
        controller.Configure(index, m_stageDict[id], words, tutorial);
        m_stages.Add(controller);
        return true;
    }

    public StageController? GetStageController(int index) => index >= 0 && index < m_stages.Count ? m_stages[index] : null;

    public StageController? GetFinalStageController() => m_stages.Count > 0 ? m_stages[^1] : null;

    public int GetStageCount() => m_stages.Count;

    /// <summary>
    /// Only forgets the stages; their scene objects are not destroyed here.
    /// </summary>
    public void ClearStages() => m_stages.Clear();

    public void RefreshStages()
    {
        foreach (var stage in m_stages) stage.Refresh();
    }

    public SceneObject? GetStageTransform(int index) => GetStageController(index)?.SceneObject;

    public string GetPlayerControllerTemplate() => m_player;

    /// <summary>
    /// The index must lie within m_aiPlayers, 0 to 2 with the default templates; anything else
    /// throws.
    /// </summary>
    public string GetAiController(int index) => m_aiPlayers[index];

    /// <summary>
    /// An unknown lane falls back to x = 0, midway between the two inner default lanes.
    /// </summary>
    public float GetLaneX(int lane) => lane >= 0 && lane < m_xLanePositions.Length ? m_xLanePositions[lane] : 0f;

    /// <summary>
    /// One unit before the base position, since the track runs towards +z.
    /// </summary>
    public Vector3 GetPlayerSpawnPos(Vector3 basePosition, int lane) => new(GetLaneX(lane), basePosition.Y, basePosition.Z - 1f);

    public Vector3 GetStageLanePosition(int lane, Vector3 stagePosition) => new(GetLaneX(lane), stagePosition.Y, stagePosition.Z);

    public string GetLaneBasedDrawingCanvas(bool isPlayerLane) => isPlayerLane ? m_drawingObjectTemplate : m_aiDrawingTemplate;

    /// <summary>One draw and no retry: entries that may not be random make the default stage more likely.</summary>
    public string GetRandomStageID()
    {
        // With ten entries of which four may not be random, the default stage comes up at least
        // four times in ten. An empty catalogue also gives the default id, which SpawnStage then
        // checks like any other.
        if (m_stageContainers.Count == 0) return DEFAULT_STAGE_ID;
        var entry = m_stageContainers[SharedRandom.Range(0, m_stageContainers.Count)];
        return entry.canBeRandom ? entry.stageID : DEFAULT_STAGE_ID;
    }

    public string? GetRandomCrownMember() =>
        m_crowdObjects.Length == 0 ? null : m_crowdObjects[SharedRandom.Range(0, m_crowdObjects.Length)];
}
