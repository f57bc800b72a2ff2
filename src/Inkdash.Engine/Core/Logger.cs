/*
 * Tags messages with a fixed system name and hands them to Log.Write, which drops levels below the
 * minimum and calls the sinks under its lock.
 */
namespace Inkdash.Engine.Core;

public readonly struct Logger(string system)
{
    public string System { get; } = system;

    public void Debug(string message) => Log.Write(LogLevel.Debug, System, message);
    public void Info(string message) => Log.Write(LogLevel.Info, System, message);
    public void Warn(string message) => Log.Write(LogLevel.Warning, System, message);
    public void Error(string message) => Log.Write(LogLevel.Error, System, message);
}
