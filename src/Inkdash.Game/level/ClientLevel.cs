namespace Inkdash.Game;

/// <summary>A level asset: a start stage, the middle stages in track order, and the end stage.</summary>
public sealed class ClientLevel
{
    public StageContainer startStage = new(StageManager.START_STAGE_ID, ["", ""]);
    public List<StageContainer> stages = [];
    public StageContainer endStage = new(StageManager.END_STAGE_ID, null);

    /// <summary>One stage of a level: its catalogue id and the word ids offered there.</summary>
    /// <param name="stageID">Key of a stage in the stage catalogue.</param>
    /// <param name="stageDrawings">The stage's word ids; an empty array means "pick at random when built"; none means no canvases.</param>
    public readonly record struct StageContainer(string stageID, string[]? stageDrawings)
    {
        /// <summary>True when the words are to be drawn at random (no entries, or only blank ones).</summary>
        public bool HasNoWords => stageDrawings is null || stageDrawings.All(string.IsNullOrWhiteSpace);
    }
}
