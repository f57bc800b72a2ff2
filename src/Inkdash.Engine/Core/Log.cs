namespace Inkdash.Engine.Core;

/// <summary>Logging by system: <c>Log.For("Save").Warn("...")</c>. Sinks receive every entry.</summary>
public static class Log
{
    private static readonly List<ILogSink> s_sinks = [new ConsoleLogSink()];
    private static readonly Lock s_lock = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static Logger For(string system) => new(system);

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock) s_sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks.Remove(sink);
    }

    /// <summary>Drops every sink but the console; for hosts that reconfigure logging.</summary>
    public static void ResetSinks(bool keepConsole = true)
    {
        lock (s_lock)
        {
            foreach (var sink in s_sinks.OfType<IDisposable>()) sink.Dispose();
            s_sinks.Clear();
            if (keepConsole) s_sinks.Add(new ConsoleLogSink());
        }
    }

    internal static void Write(LogLevel level, string system, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(DateTime.UtcNow, level, system, message);
        lock (s_lock)
        {
            foreach (var sink in s_sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (IOException)
                {
                    // A closed terminal (SIGHUP) or a full disk must not stop the other sinks, nor the
                    // caller: the quit save logs while it runs.
                }
            }
        }
    }
}
