/*
 * Ranks log severity by declaration order, which the minimum-level filter and stderr routing
 * compare.
 */
namespace Inkdash.Engine.Core;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
