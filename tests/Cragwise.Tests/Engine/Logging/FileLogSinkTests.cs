/*
 * Checks the log sink that writes to a file, in three situations: no room on the disk, a normal
 * file, and a link or named pipe sitting at the log's path. The tests write entries, dispose the
 * sink and only then read the file back or look at what was reported. Failures to write reach the
 * test through the callback that adds to a list, not through exceptions.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Logging;
using Microsoft.Extensions.Time.Testing;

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

        // Two hundred entries of over 400 characters come to more than 80,000 characters, so
        // writing goes on long after the first failure and would show up as further reports if the
        // sink repeated itself.
        for (var i = 0; i < 200; i++)
            sink.Write(new LogEntry(LogLevel.Error, $"line {i}: " + new string('x', 400)));
        sink.Dispose();
        // A write after closing must be ignored: it may neither throw nor add a second report to
        // the one asserted below.
        sink.Write(new LogEntry(LogLevel.Info, "after closing"));

        var report = Assert.Single(reports);
        Assert.Contains(path, report);
        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.WriteError);
    }

    [Theory]
    [InlineData(0, "+00:00")]
    [InlineData(330, "+05:30")]
    [InlineData(-300, "-05:00")]
    public void A_file_with_room_keeps_every_line_with_its_local_time_and_reports_nothing(int offsetMinutes, string shown)
    {
        var path = _dir.Combine("logs", "cragwise.log");
        var reports = new List<string>();
        var offset = TimeSpan.FromMinutes(offsetMinutes);
        // The clock is fixed in UTC and only its zone varies, so 15:43:40.123 is shown as
        // 21:13:40.123 at +05:30 and as 10:43:40.123 at -05:00.
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 2, 15, 43, 40, 123, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test"));
        var local = new DateTimeOffset(2027, 1, 2, 15, 43, 40, 123, TimeSpan.Zero).ToOffset(offset);
        var sink = new FileLogSink(path, reports.Add, clock);

        sink.Write(new LogEntry(LogLevel.Warning, "first"));
        clock.Advance(TimeSpan.FromSeconds(1.5));
        // One entry holding a line break takes two lines in the file, and only the first carries
        // the time and level. Its time is 40.123 s plus 1.5 s, hence 41.623.
        sink.Write(new LogEntry(LogLevel.Error, "second\n  at somewhere"));
        sink.Dispose();

        Assert.Empty(reports);
        Assert.Equal(
        [
            $"{local:yyyy-MM-dd'T'HH:mm:ss}.123{shown} warning: first",
            $"{local.AddSeconds(1.5):yyyy-MM-dd'T'HH:mm:ss}.623{shown} error: second",
            "  at somewhere",
        ], File.ReadAllLines(path));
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
        // Opening a named pipe for writing can wait for a reader that never comes, so the sink is
        // built inside a helper that keeps the test from hanging.
        UnusualEntries.RunWithoutBlockingOn(path, () => sink = new FileLogSink(path));
        sink!.Write(new LogEntry(LogLevel.Warning, "into the new file"));
        sink.Dispose();

        // In the link case this fails if the sink wrote through the link to its target.
        Assert.Equal("system file", File.ReadAllText(outside));
        Assert.EndsWith(" warning: into the new file", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
        Assert.Contains($"kept as '{path}.bad'", sink.KeptAside, StringComparison.Ordinal);
        Assert.True(Path.Exists(path + ".bad"));
    }
}
