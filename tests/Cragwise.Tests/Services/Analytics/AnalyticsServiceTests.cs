/*
 * Checks the analytics service and the crash log, which keep records in memory and append each one
 * as a line to a file in the world's data directory. The constructor installs the services with a
 * fake clock, so the times in the files are exact. Most tests record something and then compare
 * three views of it: the in-memory list, the lines on disk and the engine's log. Others make
 * writing fail, let a file outgrow its cap, or install services of their own.
 */
using System.Text.Json;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Logging;
using Kestrova.Services;
using Kestrova.Services.Analytics;
using Microsoft.Extensions.Time.Testing;

namespace Cragwise.Tests.Services.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 15, 9, 26, TimeSpan.Zero);

    private readonly TestWorld _fx = new();
    private readonly FakeTimeProvider _time = new(Start);
    private readonly AppServices _services;

    /// <summary>
    /// The services are installed before any test body runs, so a test needing other settings has
    /// to make its own world.
    /// </summary>
    public AnalyticsServiceTests() => _services = AppServices.Install(_fx.World, new AppServicesSettings { Time = _time });

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Reads while the service is still alive, so a record must have reached the disk by the time
    /// the recording call returns.
    /// </summary>
    private string[] FileLines(string name) => File.ReadAllLines(Path.Combine(_fx.DataDirectory, name));

    [Fact]
    public void Every_event_is_one_json_line_with_time_name_and_parameters_in_order()
    {
        var analytics = _services.Analytics;

        analytics.RecordEvent("Session_1");
        _time.Advance(TimeSpan.FromSeconds(2));
        analytics.RecordEvent("ad_impression", EventParameter.Of("ad_platform", "AppLovin"), EventParameter.Of("value", 0.0125), EventParameter.Of("currency", "USD"));

        var lines = FileLines(AnalyticsService.FileName);
        Assert.Equal(2, lines.Length);
        // An event without parameters still has an empty "parameters" object, so readers of the
        // file find the same three keys on every line.
        Assert.Equal("""{"time":"2026-03-14T15:09:26Z","name":"Session_1","parameters":{}}""", lines[0]);
        Assert.Equal("""{"time":"2026-03-14T15:09:28Z","name":"ad_impression","parameters":{"ad_platform":"AppLovin","value":0.0125,"currency":"USD"}}""", lines[1]);
        Assert.Equal(["Session_1", "ad_impression"], analytics.Events.Select(e => e.Name));
        Assert.Equal(["ad_platform", "value", "currency"], analytics.Events[1].Parameters.Select(p => p.Name));
        Assert.Equal(2, analytics.RecordedCount);
    }

    [Theory]
    [InlineData("quote\" and \\ backslash")]
    [InlineData("line\nbreak\r\u2028")]
    [InlineData("lone \uD800 half")]
    [InlineData("</script>{\"x\":1}")]
    [InlineData("")]
    public void Names_and_texts_of_any_kind_stay_inside_their_json_strings(string text)
    {
        // The same text serves as event name, parameter name and value, so escaping is tried in
        // all three places. NaN and infinity have no form in JSON numbers and are expected as
        // null.
        _services.Analytics.RecordEvent(text, EventParameter.Of(text, text), EventParameter.Of("nan", double.NaN), EventParameter.Of("inf", double.PositiveInfinity));

        // Besides reading the line, this proves that a line break in the text was escaped; a raw
        // one would split the record in two.
        var line = Assert.Single(FileLines(AnalyticsService.FileName));
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        // Half a surrogate pair cannot be written as UTF-8, so it comes back as the replacement
        // character U+FFFD; the other texts must return unchanged.
        var expected = text.Replace('\uD800', '\uFFFD');
        Assert.Equal(expected, root.GetProperty("name").GetString());
        var parameters = root.GetProperty("parameters");
        Assert.Equal(expected, parameters.GetProperty(expected).GetString());
        Assert.Equal(JsonValueKind.Null, parameters.GetProperty("nan").ValueKind);
        Assert.Equal(JsonValueKind.Null, parameters.GetProperty("inf").ValueKind);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_told_once_and_events_go_on_in_memory()
    {
        // A directory where the file belongs makes every open fail, for root too.
        Directory.CreateDirectory(Path.Combine(_fx.DataDirectory, AnalyticsService.FileName));
        var analytics = _services.Analytics;

        analytics.RecordEvent("first");
        analytics.RecordEvent("second");

        Assert.Equal(["first", "second"], analytics.Events.Select(e => e.Name));
        // Both events failed to reach the disk, yet one error is logged; a failure on every event
        // would otherwise flood the log.
        var error = Assert.Single(_fx.Memory.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith($"Cannot write '{analytics.FilePath}'", error.Message, StringComparison.Ordinal);
    }

    [FullDiskFact]
    public void A_full_disk_is_told_once_and_the_game_goes_on()
    {
        using var disk = new FullDisk();
        using var host = new Kestrova.Engine.Hosting.HeadlessHost(new Kestrova.Engine.Hosting.EngineOptions { DataDirectory = disk.Root, LogFileName = "run.log", LogToConsole = false });
        var services = AppServices.Of(host.World);

        for (var i = 0; i < 3; i++)
        {
            // More than 8 KB of padding goes into each record, so the three events ask for over 24
            // KB on the full disk.
            services.Analytics.RecordEvent("event_" + i, EventParameter.Of("padding", new string('x', 8192)));
            services.CrashLog.Append("line " + i);
        }

        Assert.Equal(3, services.Analytics.Events.Count);
        Assert.Equal(3, services.CrashLog.Lines.Count);
        // Each file reports its own failure once, so three failed rounds leave one error for
        // analytics and one for the crash log.
        Assert.Single(host.Memory.Entries, e => e.IsError && e.Message.Contains(AnalyticsService.FileName, StringComparison.Ordinal));
        Assert.Single(host.Memory.Entries, e => e.IsError && e.Message.Contains(CrashLog.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_grown_past_its_cap_is_moved_aside_before_the_next_record()
    {
        var path = Path.Combine(_fx.DataDirectory, AnalyticsService.FileName);
        // SetLength makes a file one byte over the cap without writing that much data. The stream
        // has to be closed before the service opens the same path.
        using (var big = File.Create(path))
            big.SetLength(AppendOnlyFile.MaxBytes + 1);

        _services.Analytics.RecordEvent("after");

        // The old file is moved whole, which its unchanged length shows, and the new record is
        // alone in a fresh file.
        Assert.Equal(AppendOnlyFile.MaxBytes + 1, new FileInfo(path + ".old").Length);
        Assert.Contains("\"after\"", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.Unavailable)]
    public async Task The_dependency_check_answers_its_setting_on_a_worker_thread(DependencyStatus status)
    {
        // The shared world already has services with default settings, so the chosen status needs
        // a world of its own.
        using var fx = new TestWorld();
        var analytics = AppServices.Install(fx.World, new AppServicesSettings { AnalyticsDependencies = status }).Analytics;

        var (answer, onPool) = await analytics.CheckDependenciesAsync().ContinueWith(t => (t.Result, Thread.CurrentThread.IsThreadPoolThread), TaskScheduler.Default);

        Assert.Equal(status, answer);
        Assert.True(onPool);
    }

    [Fact]
    public void Debug_logging_writes_each_event_with_its_parameters_as_an_information_line()
    {
        var analytics = _services.Analytics;
        analytics.RecordEvent("quiet");
        // Switched on after "quiet" was recorded, so that event leaves no log line.
        analytics.DebugLogging = true;

        analytics.RecordEvent("ad_impression_MAX_inter", EventParameter.Of("value", 0.5), EventParameter.Of("currency", "USD"));
        // The game's gateway logs the names of the events without parameters it records.
        analytics.RecordEvent("ad_impression_inter");

        // Of three events only the middle one is logged here: the first came before the switch,
        // and the last has no parameters.
        var line = Assert.Single(_fx.Memory.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Equal("Analytics event ad_impression_MAX_inter (value=0.5, currency=USD)", line.Message);
    }

    [Fact]
    public void Crash_log_lines_are_appended_unchanged_after_their_time()
    {
        _services.CrashLog.Append("Banner_Failed");
        _time.Advance(TimeSpan.FromMinutes(1));
        _services.CrashLog.Append("3D Level-1 done!");

        Assert.Equal(["Banner_Failed", "3D Level-1 done!"], _services.CrashLog.Lines);
        // The file puts the time, with seven decimals and its offset, before the unchanged text,
        // while Lines holds the text alone. One minute on the fake clock takes 15:09:26 to
        // 15:10:26.
        Assert.Equal(["2026-03-14T15:09:26.0000000+00:00 Banner_Failed", "2026-03-14T15:10:26.0000000+00:00 3D Level-1 done!"], FileLines(CrashLog.FileName));
    }
}
