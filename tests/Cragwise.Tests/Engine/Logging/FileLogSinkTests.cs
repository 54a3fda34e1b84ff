using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Engine.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly FullDisk _disk = new();

    public void Dispose()
    {
        _disk.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_is_reported_once_and_neither_writing_nor_closing_throws(bool onSmallFileSystem)
    {
        // Where no small file system can be mounted, /dev/full stands in: every write to it fails for want of room.
        // The sink opens nothing but a regular file itself, so the device is opened here and handed to it.
        var path = onSmallFileSystem && _disk.IsMounted ? Path.Combine(_disk.Root, "cragwise.log") : "/dev/full";
        var reports = new List<string>();
        var sink = path == "/dev/full"
            ? new FileLogSink(path, new FileStream(path, FileMode.Open, FileAccess.Write), reports.Add)
            : new FileLogSink(path, reports.Add);
        Assert.True(sink.IsOpen, sink.OpenError);

        for (var i = 0; i < 200; i++)
            sink.Write(new LogEntry(LogLevel.Error, $"line {i}: " + new string('x', 400)));
        sink.Dispose();
        sink.Write(new LogEntry(LogLevel.Info, "after closing"));

        var report = Assert.Single(reports);
        Assert.Contains(path, report);
        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.WriteError);
    }

    [Fact]
    public void A_file_with_room_keeps_every_line_and_reports_nothing()
    {
        var path = _dir.Combine("logs", "cragwise.log");
        var reports = new List<string>();
        var sink = new FileLogSink(path, reports.Add);

        sink.Write(new LogEntry(LogLevel.Warning, "first"));
        sink.Write(new LogEntry(LogLevel.Error, "second\n  at somewhere"));
        sink.Dispose();

        Assert.Empty(reports);
        Assert.Equal(["warning: first", "error: second", "  at somewhere"], File.ReadAllLines(path));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void A_link_or_pipe_where_the_log_belongs_is_kept_aside_and_a_new_log_is_written(string kind)
    {
        var outside = _dir.Combine("outside.txt");
        File.WriteAllText(outside, "system file");
        Directory.CreateDirectory(_dir.Combine("data"));
        var path = _dir.Combine("data", "cragwise.log");
        if (kind == "link")
            File.CreateSymbolicLink(path, outside);
        else
            UnusualEntries.MakeNamedPipe(path);

        FileLogSink? sink = null;
        UnusualEntries.RunWithoutBlockingOn(path, () => sink = new FileLogSink(path));
        sink!.Write(new LogEntry(LogLevel.Warning, "into the new file"));
        sink.Dispose();

        Assert.Equal("system file", File.ReadAllText(outside));
        Assert.Equal(["warning: into the new file"], File.ReadAllLines(path));
        Assert.Contains($"kept as '{path}.bad'", sink.KeptAside, StringComparison.Ordinal);
        Assert.True(Path.Exists(path + ".bad"));
    }
}
