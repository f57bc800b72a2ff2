using System.Text.Json.Serialization;

namespace Inkdash.Game;

/// <summary>One entry of the stage catalogue.</summary>
public sealed class ClientStage
{
    /// <summary>Unique key, e.g. "chunk_start".</summary>
    public string stageID = "";

    /// <summary>The animation a racer plays to run across this stage.</summary>
    public string stageAnimationName = "";

    /// <summary>Resource path of the stage's template (it carries a <see cref="StageController"/>).</summary>
    public string stageObject = "";

    /// <summary>Whether random level generation may pick this stage.</summary>
    public bool canBeRandom;

    /// <summary>Seconds one run across the stage takes at speed 1.</summary>
    public float runSeconds = 4f;

    /// <summary>Shape of the track surface, authored by name: "flat", "hill", "bumps", "dip", "ramp" or "end".</summary>
    [JsonConverter(typeof(StageTerrainJsonConverter))]
    public StageTerrain terrain = StageTerrain.FLAT;

    /// <summary>Ground colour of the stage, "#RRGGBB".</summary>
    public string groundColor = "#8CC63F";
}
