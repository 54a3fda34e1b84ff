/*
 * Receives each entry from `Logger`, which swallows only I/O, access and disposed-object
 * exceptions.
 */
namespace Kestrova.Engine.Logging;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
