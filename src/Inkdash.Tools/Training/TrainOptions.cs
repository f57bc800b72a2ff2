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

    /// <summary>
    /// Decoupled weight decay (AdamW). Measured on the held-out split over two seeds: 0.05 lifts the
    /// final drawing's top-1 from 0.881–0.885 to 0.896 and the held-out bitmaps from 0.79–0.80 to 0.81;
    /// 0.15 holds the bitmaps but loses half of the sketches' gain.
    /// </summary>
    public float WeightDecay { get; init; } = 0.05f;

    /// <summary>What decides the weights (not the thread count): stored with the model to detect stale ones.</summary>
    public string Recipe => $"recipe {DoodleTrainer.RECIPE_VERSION} seed {Seed} epochs {Epochs} samples {SamplesPerWord} batch {BatchSize} rate {Rate} decay {WeightDecay}";
}
