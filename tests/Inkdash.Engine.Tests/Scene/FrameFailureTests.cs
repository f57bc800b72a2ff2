/*
 * Makes one callback of a chosen kind throw, then checks that another component still gets its
 * updates in three frames. Thrower raises the exception from Start, Update, LateUpdate, a routine
 * or a received message, while a posted action throws from a lambda in the test itself.
 * FrameCounter counts the updates that got through, and a sink on the process-wide log captures
 * the error until Dispose removes it.
 */
using System.Collections;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Scene;

/// <summary>A throwing callback is logged and the rest of the frame, and the next frames, still run.</summary>
public sealed class FrameFailureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    public FrameFailureTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _host.Dispose();
    }

    [Theory]
    [InlineData(Failure.Start)]
    [InlineData(Failure.Update)]
    [InlineData(Failure.LateUpdate)]
    [InlineData(Failure.Routine)]
    [InlineData(Failure.Message)]
    [InlineData(Failure.PostedAction)]
    public void A_throwing_callback_is_logged_and_later_components_and_frames_still_run(Failure failure)
    {
        // Added before the counter, so the failure comes from an earlier component. The instance
        // is built here because its constructor takes an argument.
        var faulty = new SceneObject("Faulty").AddComponent(new Thrower(failure));
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();
        // Messages find their target by object name and method name, so "Faulty" must match the
        // object above.
        if (failure == Failure.Message) _host.World.Messages.Post("Faulty", nameof(Thrower.Receive), "x");
        if (failure == Failure.PostedAction) _host.World.Messages.Post(() => throw new InvalidOperationException("boom"));

        _host.Step(3);

        // Three steps, three calls: the frame with the failure is not cut short for the counter.
        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, counter.LateUpdates);
        // The log is the process's: other tests running alongside log their own errors.
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("InvalidOperationException: boom", error.Message);
        // Throwing must not cost a component its place in the scene.
        Assert.False(faulty.IsDestroyed);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Failure
    {
        Start,
        Update,
        LateUpdate,
        Routine,
        Message,
        PostedAction,
    }

    private sealed class Thrower(Failure failure) : Component
    {
        private bool _thrown;

        protected override void Start()
        {
            if (failure == Failure.Start) throw new InvalidOperationException("boom");
            // The routine yields once before throwing, so the exception arises while routines are
            // being resumed and not inside this Start call.
            if (failure == Failure.Routine) StartRoutine(ThrowNextFrame());
        }

        protected internal override void Update() => ThrowOnce(Failure.Update);

        protected internal override void LateUpdate() => ThrowOnce(Failure.LateUpdate);

        public void Receive(string text) => throw new InvalidOperationException("boom");

        private void ThrowOnce(Failure at)
        {
            if (failure != at || _thrown) return;
            // Set before the throw; otherwise each of the three frames would log an error and the
            // check for a single entry would fail.
            _thrown = true;
            throw new InvalidOperationException("boom");
        }

        private static IEnumerator ThrowNextFrame()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class FrameCounter : Component
    {
        public int Updates { get; private set; }
        public int LateUpdates { get; private set; }

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;
    }
}
