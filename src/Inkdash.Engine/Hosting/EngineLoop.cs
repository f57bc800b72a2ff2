using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Hosting;

/// <summary>
/// Drives a world at a fixed 60 Hz from a clock. Backends call <see cref="Tick"/> once per presented
/// frame; the loop runs as many fixed steps as are due (capped after stalls).
/// </summary>
public sealed class EngineLoop
{
    private readonly FixedStepper _stepper;

    public EngineLoop(World world, IClock clock)
    {
        World = world;
        _stepper = new FixedStepper(clock);
        Events = world.Context.UIEvents;
    }

    public World World { get; }

    /// <summary>Delivers pointer and keyboard input to the UI and world handlers at the start of each step.</summary>
    public UIEventSystem Events { get; }

    /// <summary>Raised after each fixed step (test drivers and recorders hook here).</summary>
    public event Action? Stepped;

    /// <returns>The number of fixed steps that ran.</returns>
    public int Tick()
    {
        var steps = _stepper.TakeDueSteps();
        for (var i = 0; i < steps; i++) StepOnce();
        return steps;
    }

    /// <summary>Runs exactly one fixed step regardless of the clock: input first, then the world's frame.</summary>
    public void StepOnce()
    {
        var previous = World.Current;
        World.Current = World;
        try
        {
            var context = World.Context;
            context.Time.Advance(Time.FIXED_DELTA);
            context.Input.BeginStep();
            Events.Process(World);
            World.Step();
        }
        finally
        {
            World.Current = previous ?? World;
        }
        Stepped?.Invoke();
    }
}
