using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;

namespace Inkdash.Game;

/// <summary>The stage catalogue asset (content/stages/StageCatalogue.json), in authored order.</summary>
public sealed class StageCatalogue
{
    public const string PATH = "stages/StageCatalogue";

    private static readonly Logger s_log = Log.For("Stages");

    public List<ClientStage> stages = [];

    /// <summary>
    /// The usable entries of the catalogue asset (none when it is missing). The loaded asset keeps the cleaned
    /// list, so the templates at start-up and the stage manager read it without warning twice.
    /// </summary>
    public static List<ClientStage> LoadUsable()
    {
        if (Resources.Load<StageCatalogue>(PATH) is not { } catalogue) return [];
        catalogue.stages = Usable(catalogue.stages);
        return catalogue.stages;
    }

    /// <summary>
    /// The catalogue without empty entries, and with the standard ground colour where an entry's is not
    /// a colour: one slip in the asset costs a warning, not the level.
    /// </summary>
    public static List<ClientStage> Usable(List<ClientStage> entries)
    {
        var kept = new List<ClientStage>(entries.Count);
        foreach (ClientStage? stage in entries)
        {
            if (stage is null) { s_log.Warn("The stage catalogue has an empty entry; skipped."); continue; }
            try
            {
                Color.FromHex(stage.groundColor ?? "");
            }
            catch (FormatException)
            {
                var standard = new ClientStage().groundColor;
                s_log.Warn($"Stage '{stage.stageID}' has ground colour '{stage.groundColor}', not #RRGGBB; {standard} is used.");
                stage.groundColor = standard;
            }
            kept.Add(stage);
        }
        return kept;
    }
}
