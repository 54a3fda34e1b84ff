/*
 * Checks how the console sink shortens, repeats and routes log messages. One logger feeds both the
 * console sink, which writes to two string writers, and a memory sink, which shows what was logged
 * in full. Errors and warnings are expected in the error writer, information in the output writer.
 */
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Engine.Logging;

public sealed class ConsoleLogSinkTests : IDisposable
{
    /// <summary>
    /// Three lines of text, so that a shortened message can be told from a whole one.
    /// </summary>
    private const string Failure = "Error saving data to file: /data/data.pain\nSystem.IO.IOException: No space left on device\n   at Save()";

    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();
    private readonly ConsoleLogSink _console;
    private readonly MemoryLogSink _memory = new();
    private readonly Logger _log = new();

    public ConsoleLogSinkTests()
    {
        _console = new ConsoleLogSink(includeInfo: true, _output, _error);
        _log.AddSink(_memory);
        _log.AddSink(_console);
    }

    public void Dispose()
    {
        _output.Dispose();
        _error.Dispose();
    }

    [Fact]
    public void A_failure_with_details_shows_its_first_line_and_where_the_details_are()
    {
        // With a path set, the console line ends after the first line of the message and names
        // this path; the memory sink still gets all three lines.
        _console.DetailsPath = "/data/cragwise.log";

        _log.Error(Failure);

        Assert.Equal("error: Error saving data to file: /data/data.pain (details in '/data/cragwise.log')" + Environment.NewLine, _error.ToString());
        Assert.Equal(Failure, _memory.Entries[0].Message);
    }

    [Fact]
    public void Without_a_log_file_the_details_show_on_the_console()
    {
        _log.Error(Failure);

        Assert.Equal("error: " + Failure + Environment.NewLine, _error.ToString());
    }

    [Fact]
    public void A_repeated_failure_shows_once_on_the_console_and_every_time_in_the_log()
    {
        _console.DetailsPath = "/data/cragwise.log";

        for (var i = 0; i < 3; i++)
        {
            _log.Error(Failure);
            _log.Warning("The wall is slippery.");
        }
        // A different error after the repeats must still be shown. Three rounds of two messages
        // plus this one make the 7 entries in memory, against 3 lines on the console.
        _log.Error("Another failure.");

        Assert.Equal(
            [
                "error: Error saving data to file: /data/data.pain (details in '/data/cragwise.log')",
                "warning: The wall is slippery.",
                "error: Another failure.",
            ],
            _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(7, _memory.Entries.Count);
    }

    /// <summary>
    /// Unlike errors and warnings, equal information messages are not folded into one.
    /// </summary>
    [Fact]
    public void Information_goes_to_standard_output_every_time()
    {
        _log.Info("Scene loaded.");
        _log.Info("Scene loaded.");

        Assert.Equal("info: Scene loaded." + Environment.NewLine + "info: Scene loaded." + Environment.NewLine, _output.ToString());
        Assert.Empty(_error.ToString());
    }
}
