namespace Kestrova.Engine.Logging;

/// <summary>Writes warnings and errors to standard error and, when asked, information to standard output.</summary>
public sealed class ConsoleLogSink(bool includeInfo = true) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
        {
            if (includeInfo)
                Console.Out.WriteLine(entry.ToString());
            return;
        }
        Console.Error.WriteLine(entry.ToString());
    }
}
