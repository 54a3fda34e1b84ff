/*
 * Pairs a message with its level and renders both as one prefixed line; a level past Error prints
 * as an exception.
 */
namespace Kestrova.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public bool IsError => Level >= LogLevel.Error;

    public override string ToString() => Level switch
    {
        LogLevel.Info => "info: " + Message,
        LogLevel.Warning => "warning: " + Message,
        LogLevel.Error => "error: " + Message,
        _ => "exception: " + Message,
    };
}
