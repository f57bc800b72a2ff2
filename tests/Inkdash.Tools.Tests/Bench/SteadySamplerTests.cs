using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Tests.Bench;

public class SteadySamplerTests
{
    [Fact]
    public void Samples_are_taken_only_after_two_batches_in_a_row_agree_and_are_the_times_the_call_reported()
    {
        // Batch medians jump between 1 and 2 ms for the first seven batches (over a second of timed calls), then hold at 3 ms.
        var calls = new List<int>();
        var times = SteadySampler.MeasureTimed(call =>
        {
            calls.Add(call);
            return call < 700 ? 1 + (call / 100 % 2) : 3 + (call % 2 * 0.01);
        }, samples: 50, batch: 100);

        Assert.Equal(50, times.Count);
        Assert.Equal(3, times.Median, 2);
        // Batches 8 and 9 agree: the samples follow them.
        Assert.Equal(900, calls[^50]);
    }

    [Fact]
    public void Warm_up_lasts_a_second_of_timed_calls_even_when_the_first_batches_agree()
    {
        var calls = 0;
        var times = SteadySampler.MeasureTimed(_ =>
        {
            calls++;
            return 0.5;
        }, samples: 10, batch: 100);

        Assert.Equal(10, times.Count);
        // 20 batches of 100 calls of half a millisecond make the second.
        Assert.Equal(2000 + 10, calls);
    }

    [Fact]
    public void Figures_read_from_the_samples()
    {
        var times = new TimingSamples([.. Enumerable.Range(1, 99).Select(i => (double)i), 1000]);

        Assert.Equal(100, times.Count);
        Assert.Equal(50, times.Median);
        Assert.Equal(99, times.P99);
        Assert.Equal((4950 + 1000) / 100.0, times.Mean, 9);
    }
}
