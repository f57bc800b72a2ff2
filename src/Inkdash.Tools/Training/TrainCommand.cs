/*
 * Turns the command line into training settings, decides whether training is needed, then trains,
 * saves and evaluates the classifier. Run handles arguments and staleness and hands over to Train;
 * the exit code is 2 for bad arguments, 1 when training cannot start or the saved model does not
 * load, and 0 when it finished or had nothing to do. Train deletes the stamp before it touches the
 * model and writes it again only after the report, so a stamp vouches for a complete run.
 */
using System.Diagnostics;
using Inkdash.Recognition;
using Inkdash.Tools.Prepare;
using Spectre.Console;

namespace Inkdash.Tools.Training;

/// <summary>
/// `train [--if-stale] [--seed N] [--epochs N] [--networks N] [--samples N] [--threads N] [--dataset DIR]`: trains
/// the doodle classifier into $INKDASH_PREPARED/model (doodle.model, labels.txt) and writes the
/// held-out evaluation to eval-report.json.
/// </summary>
public sealed class TrainCommand : IToolCommand
{
    public string Name => "train";
    public string Summary => "train the doodle classifier (--if-stale: only when missing, damaged or older than its inputs)";

    public int Run(string[] args)
    {
        ToolArguments parsed;
        TrainOptions options;
        try
        {
            parsed = ToolArguments.Parse(args, ["--seed", "--epochs", "--samples", "--threads", "--dataset", "--networks"], ["--if-stale"]);
            // A default instance supplies each fallback, so the default values live in
            // TrainOptions alone.
            var defaults = new TrainOptions();
            options = new TrainOptions
            {
                Seed = parsed.Int("--seed", defaults.Seed, 0, int.MaxValue),
                Epochs = parsed.Int("--epochs", defaults.Epochs, 1, 1000),
                SamplesPerWord = parsed.Int("--samples", defaults.SamplesPerWord, 1, 100_000),
                Threads = parsed.Int("--threads", defaults.Threads, 1, 1024),
                Networks = parsed.Int("--networks", defaults.Networks, 1, ModelFile.MAX_NETWORKS),
            };
            // Thrown inside the try so that a stray word ends with the same message form and exit
            // code 2 as a bad option.
            if (parsed.Positional.Count > 0) throw new ArgumentException($"unexpected argument {parsed.Positional[0]}");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"train: {e.Message}");
            return 2;
        }

        var dataset = parsed.Value("--dataset") is { } given ? Path.GetFullPath(given) : ToolPaths.DatasetFolder();
        var paths = ModelPaths.Prepared();
        if (!Directory.Exists(dataset))
        {
            Console.Error.WriteLine($"train: no dataset at {dataset}; the game will run with recognition in fallback mode.");
            // Under --if-stale a missing dataset counts as success, so a script that stops on a
            // nonzero exit code carries on; an explicit request to train fails instead.
            return parsed.Has("--if-stale") ? 0 : 1;
        }
        if (parsed.Has("--if-stale"))
        {
            // A null reason means up to date. The recipe leaves out the thread count, so changing
            // only --threads does not cause a retrain, while a new seed or epoch count changes the
            // string.
            if (paths.StaleReason(options.Recipe, TrainingData.InputFiles(dataset)) is not { } reason)
            {
                Console.WriteLine($"Classifier is up to date ({paths.Model}).");
                return 0;
            }
            Console.WriteLine($"Training the classifier: {reason}.");
        }
        return Train(dataset, paths, options);
    }

    private static int Train(string dataset, ModelPaths paths, TrainOptions options)
    {
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"Training the doodle classifier from {dataset} ({options.Threads} threads, seed {options.Seed})...");
        var words = TrainingData.Load(dataset, line => Console.WriteLine($"  {line}"));
        if (words.Count < 2)
        {
            Console.Error.WriteLine($"train: only {words.Count} word(s) in {dataset} have {TrainingData.MIN_EXAMPLES}+ examples; nothing to train.");
            return 1;
        }
        Console.WriteLine($"{words.Count} words.");

        var nets = AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                // The maximum of 1 is a placeholder: the number of batches is known only once the
                // trainer first reports.
                var task = context.AddTask("epoch 1", maxValue: 1);
                // NaN marks that no loss has arrived yet; the first one is then taken whole
                // instead of being averaged with a made-up start.
                var smoothed = float.NaN;
                return DoodleTrainer.Train(words, options, (epoch, batch, batches, loss) =>
                {
                    // A moving average that steadies the noisy loss of single batches: from 2.0, a
                    // batch loss of 1.0 moves it only to 1.98.
                    smoothed = float.IsNaN(smoothed) ? loss : 0.98f * smoothed + 0.02f * loss;
                    task.MaxValue = options.Epochs * batches;
                    // Epochs count from 0 here: with 10 epochs of 100 batches, batch 50 of epoch 1
                    // stands at 150 of 1000 and is shown as epoch 2/10.
                    task.Value = epoch * batches + batch;
                    task.Description = $"epoch {epoch + 1}/{options.Epochs} loss {smoothed:0.000}";
                    if (batch == batches)
                        AnsiConsole.WriteLine($"epoch {epoch + 1}/{options.Epochs}: loss {smoothed:0.000}, {clock.Elapsed.TotalSeconds:0} s");
                });
            });
        // Read before saving and evaluating, so the reported time covers loading the dataset and
        // training only.
        var trainSeconds = clock.Elapsed.TotalSeconds;

        Directory.CreateDirectory(paths.Folder);
        // The stamp goes last: an interrupted run leaves the model stale, never falsely fresh.
        File.Delete(paths.Stamp);
        ModelFile.Save(paths.Model, nets);
        // The file holds bare names in the order of the list the trainer was given, so that list
        // must not be reordered or filtered between training and this line.
        File.WriteAllLines(paths.Labels, words.Select(w => w.Word));
        Console.WriteLine($"Trained in {trainSeconds:0.0} s; model {new FileInfo(paths.Model).Length / 1024.0:0} KB at {paths.Model}");

        // The evaluation loads the model back from disk, so it measures the files just written and
        // not the networks in memory. A failed load returns with no stamp in place.
        using var classifier = new DoodleClassifier(_ => { }, Console.Error.WriteLine);
        if (!classifier.Load(paths.Model, paths.Labels)) return 1;
        var report = HeldOutEvaluation.Run(classifier, dataset, words, options.Threads);
        report.Write(paths.Report);
        // The same string that Run compares under --if-stale.
        File.WriteAllText(paths.Stamp, options.Recipe);
        Console.WriteLine($"Held-out evaluation written to {paths.Report}");
        if (report.BitmapLine() is { } bitmaps) Console.WriteLine(bitmaps);
        Console.WriteLine(report.SummaryLine());
        return 0;
    }
}
