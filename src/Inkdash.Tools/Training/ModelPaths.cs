using Inkdash.Recognition;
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

    /// <summary>
    /// Why the model must be trained again, or null when it is usable: model, labels, report and stamp
    /// exist, the game's classifier loads the pair (checksum, shapes, one label per class), the recipe
    /// matches and no input is newer.
    /// </summary>
    public string? StaleReason(string recipe, IEnumerable<string> inputs)
    {
        if (!File.Exists(Model)) return "no trained model yet";
        foreach (var file in new[] { Labels, Report, Stamp })
            if (!File.Exists(file)) return $"{Path.GetFileName(file)} is missing";
        using (var classifier = new DoodleClassifier(_ => { }, _ => { }))
            if (!classifier.Load(Model, Labels)) return $"the model does not load: {classifier.LoadError}";
        if (File.ReadAllText(Stamp).Trim() != recipe) return "it was trained with other settings";
        var built = File.GetLastWriteTimeUtc(Model);
        return inputs.FirstOrDefault(f => File.GetLastWriteTimeUtc(f) > built) is { } newer ? $"{Path.GetFileName(newer)} is newer than the model" : null;
    }
}
