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

    /// <summary>Networks trained side by side on the same samples; the model averages their guesses.</summary>
    public int Networks { get; init; } = 1;

    /// <summary>The first convolution's filters in every network after the first (see <see cref="DoodleTrainer.Layers"/>).</summary>
    public int PartnerFilters { get; init; } = DoodleTrainer.FILTERS;

    /// <summary>
    /// Decoupled weight decay (AdamW). Measured on the held-out split over seeds 1–3: 0.05 lifts the
    /// held-out bitmaps' top-1 on every seed (0.796 to 0.806 on average) and the sketches' final top-1
    /// from 0.881 to 0.889 on average (0.896 on two seeds, 0.874 on the third); 0.03, 0.08 and 0.15
    /// each gain the bitmaps as well but not the sketches.
    /// </summary>
    public float WeightDecay { get; init; } = 0.05f;

    /// <summary>
    /// What decides the weights (not the thread count): stored with the model to detect stale ones. One
    /// network is named by nothing, as before there could be more, so its models do not turn stale.
    /// </summary>
    public string Recipe => $"recipe {DoodleTrainer.RECIPE_VERSION} seed {Seed} epochs {Epochs} samples {SamplesPerWord} batch {BatchSize} rate {Rate} decay {WeightDecay}"
        + (Networks > 1 ? $" networks {Networks}" : "")
        + (Networks > 1 && PartnerFilters != DoodleTrainer.FILTERS ? $" partner filters {PartnerFilters}" : "");
}
