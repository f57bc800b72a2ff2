/*
 * Checks that messages posted to a world from any thread wait in a queue until the host steps, and
 * are then delivered by object and method name. The log sink is registered for each test and
 * removed in Dispose, as Log outlives the test.
 */
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Messaging;

public sealed class MainThreadMessagesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    public MainThreadMessagesTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _host.Dispose();
    }

    private sealed class Receiver : Component
    {
        public readonly List<(string Text, int Thread)> Seen = [];
        /// <summary>
        /// Found by its name as a string, so renaming it breaks the posts below. It records the
        /// thread it runs on, which is what proves the hand-over.
        /// </summary>
        public void receiveInferResult(string text) => Seen.Add((text, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void Messages_posted_from_workers_arrive_on_the_main_thread_next_step_in_order()
    {
        var receiver = new SceneObject("Bridge").AddComponent<Receiver>();
        var main = Environment.CurrentManagedThreadId;
        var worker = new Thread(() =>
        {
            _host.World.Messages.Post("Bridge", "receiveInferResult", "one");
            _host.World.Messages.Post("Bridge", "receiveInferResult", "two");
        });
        worker.Start();
        worker.Join();
        // The worker has already finished, so an empty list shows that posting alone delivers
        // nothing.
        Assert.Empty(receiver.Seen);
        _host.Step();
        Assert.Equal([("one", main), ("two", main)], receiver.Seen);
    }

    [Fact]
    public void Messages_for_missing_objects_or_methods_are_logged_and_dropped()
    {
        new SceneObject("Bridge").AddComponent<Receiver>();
        _host.World.Messages.Post("Nobody", "receiveInferResult", "x");
        _host.World.Messages.Post("Bridge", "noSuchMethod", "x");
        _host.Step();
        // An undeliverable message must leave the queue, not wait for a receiver to turn up.
        Assert.Equal(0, _host.World.Messages.Pending);
        Assert.True(_log.Contains("No active object 'Nobody'"));
        Assert.True(_log.Contains("has no method 'noSuchMethod'"));
    }
}
