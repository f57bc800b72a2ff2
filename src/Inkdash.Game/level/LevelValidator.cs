using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Checks the start and end stages of a level asset before it is built: a missing entry or an id
/// that is not in the catalogue would leave the track without a start (nowhere to place the player)
/// or without a finish, so it is logged and replaced by the standard stage.
/// </summary>
public static class LevelValidator
{
    private static readonly Logger s_log = Log.For("Levels");

    public static ClientLevel.StageContainer Stage(ClientLevel.StageContainer? stage, string fallbackId, string role)
    {
        var id = stage?.stageID;
        if (!string.IsNullOrEmpty(id) && StageManager.Instance?.HasStage(id) != false) return stage!.Value;
        s_log.Warn(string.IsNullOrEmpty(id)
            ? $"The level has no {role} stage; '{fallbackId}' is used."
            : $"The level's {role} stage '{id}' is not in the stage catalogue; '{fallbackId}' is used.");
        return new ClientLevel.StageContainer(fallbackId, stage?.stageDrawings ?? (role == "end" ? null : []));
    }
}
