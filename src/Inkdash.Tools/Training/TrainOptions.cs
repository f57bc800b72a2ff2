namespace Inkdash.Tools.Training;

/// <summary>Settings of one training run; the same settings and seed give the same model.</summary>
public sealed record TrainOptions
{
    public int Seed { get; init; } = 1;
    public int Epochs { get; init; } = 10;
    public int SamplesPerWord { get; init; } = 1200;
    public int BatchSize { get; init; } = 64;
    public float Rate { get; init; } = 0.002f;
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>What decides the weights (not the thread count): stored with the model to detect stale ones.</summary>
    public string Recipe => $"recipe {DoodleTrainer.RECIPE_VERSION} seed {Seed} epochs {Epochs} samples {SamplesPerWord} batch {BatchSize} rate {Rate}";
}
