using Inkdash.Engine.Core;
using Inkdash.Engine.Input;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Hosting;

/// <summary>
/// A world with no window, stepped frame by frame: the base of scene-level tests and of headless runs.
/// Each host owns a fresh world with its own engine state (<see cref="Context"/>: frame time, input,
/// windowless devices, launch options), so hosts never see each other's. Creating one makes its world
/// current on this thread and seeds the shared random generator. Feed input through <see cref="Input"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int seed = 1)
    {
        World = new World();
        World.Current = World;
        SharedRandom.InitState(seed);
        Loop = new EngineLoop(World, new ManualClock());
    }

    public World World { get; }
    public EngineLoop Loop { get; }
    public long Frames { get; private set; }

    public EngineContext Context => World.Context;

    /// <summary>The input feed the next steps read.</summary>
    public InputState Input => Context.Input.State;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.StepOnce();
            Frames++;
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Time.FIXED_DELTA - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        World.Clear();
        if (World.Current == World) World.Current = null;
    }
}
