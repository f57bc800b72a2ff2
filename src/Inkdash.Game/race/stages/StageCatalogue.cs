namespace Inkdash.Game;

/// <summary>The stage catalogue asset (content/stages/StageCatalogue.json), in authored order.</summary>
public sealed class StageCatalogue
{
    public const string PATH = "stages/StageCatalogue";

    public List<ClientStage> stages = [];
}
