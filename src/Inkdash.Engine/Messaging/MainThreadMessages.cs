using System.Collections.Concurrent;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Messaging;

/// <summary>
/// Worker threads post (object name, method, text) messages or plain actions; the main thread delivers
/// them at the start of the next frame step, in posting order.
/// </summary>
public sealed class MainThreadMessages
{
    private static readonly Logger s_log = Log.For("Messages");
    private readonly ConcurrentQueue<Message> _queue = new();

    public int Pending => _queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(string objectName, string method, string text) => _queue.Enqueue(new Message(objectName, method, text, null));

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue(new Message("", "", "", action));

    internal void Deliver(World world)
    {
        // Only what was queued before delivery began; messages posted meanwhile wait a frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var m); i++)
        {
            try
            {
                Deliver(world, m);
            }
            catch (Exception e)
            {
                FrameFailures.Report(e, m.Action is null ? $"Message '{m.Method}' to '{m.ObjectName}'" : "A posted action");
            }
        }
    }

    private static void Deliver(World world, Message m)
    {
        if (m.Action is not null)
        {
            m.Action();
            return;
        }
        var target = world.Find(m.ObjectName);
        if (target is null)
            s_log.Warn($"No active object '{m.ObjectName}' to receive '{m.Method}'.");
        else if (!target.SendMessage(m.Method, m.Text))
            s_log.Warn($"'{m.ObjectName}' has no method '{m.Method}'.");
    }

    private readonly record struct Message(string ObjectName, string Method, string Text, Action? Action);
}
