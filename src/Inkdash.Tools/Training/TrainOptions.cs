namespace Inkdash.Tools.Training;

/// <summary>Settings of one training run; the same settings and seed give the same model.</summary>
public sealed record TrainOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Passes over freshly drawn samples. Measured with the rate's ramp on seeds 1 and 2: 15 lift the held-out
    /// bitmaps' top-1 from 0.877 / 0.878 to 0.885 / 0.887 but not the held-out sketches (top-1 0.927 / 0.931,
    /// by the last stroke 0.961 / 0.965; on seed 1 the sketches of the words learnt from bitmaps fall from
    /// 0.882 to 0.876 by the last stroke), for 75 % more training time; 48-96-192 filters gain the same
    /// bitmaps (0.886 / 0.884; sketches 0.930 / 0.926, 0.965 / 0.964) for over twice the training and answering time.
    /// </summary>
    public int Epochs { get; init; } = 10;
    public int SamplesPerWord { get; init; } = 1200;
    public int BatchSize { get; init; } = 64;
    public float Rate { get; init; } = 0.002f;
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>
    /// Networks trained side by side on the same samples; the model averages their guesses. One by default:
    /// measured with 71 labels on seeds 1 and 2 (one network: held-out sketches' top-1 0.925 / 0.926, by the
    /// last stroke 0.963 / 0.960, held-out bitmaps 0.863 / 0.867), a second network of 10 epochs lifts the
    /// bitmaps to 0.874 / 0.877 but leaves the sketches within the seeds' spread (0.924 / 0.931, by the last
    /// stroke 0.961 / 0.959), for twice the training time and twice the answer's time (1.13 ms, over
    /// its 1 ms budget). Drawing the second network's samples afresh instead of sharing them gives the same
    /// (0.928 / 0.929, 0.964 / 0.963, bitmaps 0.875 / 0.874); a second network of 16-32-64 filters gains nothing
    /// (0.924 / 0.925, bitmaps 0.867 / 0.869); two networks of 5 epochs (the time of one) or 6 lose to it
    /// (5: 0.917 / 0.918, bitmaps 0.854 / 0.855; 6: 0.921 / 0.922, bitmaps 0.860 / 0.862).
    /// </summary>
    public int Networks { get; init; } = 1;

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
        + (Networks > 1 ? $" networks {Networks}" : "");
}
