/*
 * Carries one message to the sinks; its text form pads the level to seven characters.
 */
namespace Inkdash.Engine.Core;

public readonly record struct LogEntry(DateTime TimeUtc, LogLevel Level, string System, string Message)
{
    public override string ToString() => $"{TimeUtc:HH:mm:ss.fff} {Level.ToString().ToUpperInvariant(),-7} [{System}] {Message}";
}
