/*
 * Checks when ModelPaths asks for a new training run. The constructor builds a complete,
 * up-to-date set of model, labels, report and stamp in a temporary folder; one test expects no
 * reason to retrain, the other damages a single thing and expects a reason that names it. xUnit
 * creates a new instance for every case, so one case's damage does not reach the next.
 */
using Inkdash.Recognition;
using Inkdash.Recognition.Network;
using Inkdash.Tools.Training;

namespace Inkdash.Tools.Tests.Training;

/// <summary>The launcher's decision whether the classifier must be trained again, on a tiny model.</summary>
public sealed class ModelPathsTests : IDisposable
{
    private const string RECIPE = "recipe 1 seed 1";
    private readonly ModelPaths _paths = new(Directory.CreateTempSubdirectory("inkdash-model-").FullName);
    private readonly string _input;

    public ModelPathsTests()
    {
        _input = Path.Combine(_paths.Folder, "cat.ndjson");
        File.WriteAllText(_input, "");
        // An hour back, so the model files written below are clearly newer than their input,
        // whatever the resolution of the file times.
        File.SetLastWriteTimeUtc(_input, DateTime.UtcNow.AddHours(-1));
        LayerSpec[] layers = [new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 2)];
        ModelFile.Save(_paths.Model, ConvNet.Create(new Shape(1, 28, 28), layers, 1));
        File.WriteAllLines(_paths.Labels, ["cat", "dog"]);
        File.WriteAllText(_paths.Report, "{}");
        // The line break at the end must not count as a difference, as the test of the whole model
        // compares with RECIPE without one.
        File.WriteAllText(_paths.Stamp, RECIPE + "\n");
    }

    public void Dispose() => Directory.Delete(_paths.Folder, recursive: true);

    /// <summary>
    /// A name for the failure message, the damage done to the model files or the dataset file, and
    /// a part of the reason expected for it.
    /// </summary>
    public static TheoryData<string, Action<ModelPaths, string>, string> Damages => new()
    {
        { "a flipped weight byte", (p, _) => FlipByte(p.Model), "checksum does not match" },
        { "an empty label file", (p, _) => File.WriteAllText(p.Labels, ""), "has 0 labels but the model has 2 classes" },
        { "a label too many", (p, _) => File.WriteAllLines(p.Labels, ["cat", "dog", "fish"]), "has 3 labels" },
        { "no label file", (p, _) => File.Delete(p.Labels), "labels.txt is missing" },
        { "no model", (p, _) => File.Delete(p.Model), "no trained model yet" },
        { "another recipe", (p, _) => File.WriteAllText(p.Stamp, "recipe 2"), "other settings" },
        { "a newer dataset file", (_, input) => File.SetLastWriteTimeUtc(input, DateTime.UtcNow.AddHours(1)), "cat.ndjson is newer" },
    };

    private static void FlipByte(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Flipping a bit with XOR changes the byte whatever its value, and the file keeps its
        // length, so the damage has to be found from the content.
        bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void A_whole_model_trained_by_this_recipe_after_its_inputs_is_kept() =>
        Assert.Null(_paths.StaleReason(RECIPE, [_input]));

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_outdated_model_is_retrained_with_the_reason(string because, Action<ModelPaths, string> damage, string reason)
    {
        damage(_paths, _input);

        var why = _paths.StaleReason(RECIPE, [_input]);
        // A null reason, meaning the model would be kept, also fails here, because null is not
        // equal to true.
        Assert.True(why?.Contains(reason) == true, $"{because}: {why}");
    }
}
