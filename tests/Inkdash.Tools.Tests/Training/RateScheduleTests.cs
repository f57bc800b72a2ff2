using Inkdash.Tools.Training;

namespace Inkdash.Tools.Tests.Training;

public sealed class RateScheduleTests
{
    /// <summary>A run of 10 epochs of 100 steps at rate 1: the ramp is over by step 50, then the cosine alone.</summary>
    [Theory]
    [InlineData(0, 0.02)]
    [InlineData(24, 0.50)]
    [InlineData(49, 0.994)]
    [InlineData(100, 0.976)]
    [InlineData(500, 0.51)]
    [InlineData(999, 0.02)]
    public void Rate_ramps_up_over_the_first_half_epoch_then_follows_the_cosine_to_the_floor(int step, double expected) =>
        Assert.Equal(expected, RateSchedule.At(1f, step, steps: 1000, stepsPerEpoch: 100), 0.005);
}
