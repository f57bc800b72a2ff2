using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Training;

/// <summary>The files of a trained model in one folder.</summary>
public sealed record ModelPaths(string Folder)
{
    public string Model => Path.Combine(Folder, "doodle.model");
    public string Labels => Path.Combine(Folder, "labels.txt");
    public string Report => Path.Combine(Folder, "eval-report.json");

    /// <summary>The recipe the model was trained with; a different recipe makes the model stale.</summary>
    public string Stamp => Path.Combine(Folder, "train-stamp.txt");

    public static ModelPaths Prepared() => new(Path.Combine(ToolPaths.PreparedFolder(), "model"));

    /// <summary>True when model, labels and report exist, the recipe matches and no input is newer.</summary>
    public bool IsFresh(string recipe, IEnumerable<string> inputs)
    {
        if (!File.Exists(Model) || !File.Exists(Labels) || !File.Exists(Report) || !File.Exists(Stamp)) return false;
        if (File.ReadAllText(Stamp).Trim() != recipe) return false;
        var built = File.GetLastWriteTimeUtc(Model);
        return inputs.All(f => File.GetLastWriteTimeUtc(f) <= built);
    }
}
