/*
 * Checks how many fixed steps fall due when a hand-driven clock moves, so no test waits for real
 * time. Each test builds its own clock and stepper, and each TakeDueSteps call uses up the time it
 * was given.
 */
using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Tests.Timing;

public sealed class FixedStepperTests
{
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0 / 60, 1)]
    [InlineData(2.5 / 60, 2)]
    [InlineData(10.0, FixedStepper.MaxStepsPerFrame)]
    public void Due_steps_follow_elapsed_time_up_to_the_cap(double seconds, int steps)
    {
        var clock = new ManualClock();
        var stepper = new FixedStepper(clock);
        clock.Advance(TimeSpan.FromSeconds(seconds));
        Assert.Equal(steps, stepper.TakeDueSteps());
    }

    [Fact]
    public void A_stall_drops_its_backlog_instead_of_catching_up()
    {
        var clock = new ManualClock();
        var stepper = new FixedStepper(clock);
        clock.Advance(TimeSpan.FromSeconds(5));
        // This call consumes the 5 seconds, so one further step of time must yield exactly 1.
        stepper.TakeDueSteps();
        clock.Advance(FixedStepper.Step);
        Assert.Equal(1, stepper.TakeDueSteps());
    }

    [Fact]
    public void Fractions_of_a_step_accumulate()
    {
        var clock = new ManualClock();
        var stepper = new FixedStepper(clock);
        var total = 0;
        // Each advance is half a step, so 120 passes give 60.
        for (var i = 0; i < 120; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1.0 / 120));
            total += stepper.TakeDueSteps();
        }
        Assert.Equal(60, total);
    }
}
