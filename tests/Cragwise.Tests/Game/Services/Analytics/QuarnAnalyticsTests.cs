using Kestrova.Cragwise;
using Kestrova.Engine.Logging;
using Kestrova.Services;
using Kestrova.Services.Analytics;

namespace Cragwise.Tests.Game.Services.Analytics;

public sealed class QuarnAnalyticsTests : IDisposable
{
    private readonly ServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private IEnumerable<string> EventNames => _rig.Services.Analytics.Events.Select(e => e.Name);

    /// <summary>A start with the analytics component, which has started after one frame.</summary>
    private QuarnAnalytics Start(AppServicesSettings? settings = null)
    {
        _rig.Start(settings);
        var analytics = _rig.Add<QuarnAnalytics>();
        _rig.Frames();
        return analytics;
    }

    [Theory]
    [InlineData("3D Level-1 done!", "D_Level_1_done_")]
    [InlineData("Session 12", "Session_12")]
    [InlineData("  .5 Ad shown", "Ad_shown")]
    [InlineData("Inter_Failed", "Inter_Failed")]
    [InlineData("a  b", "a__b")]
    [InlineData("x. y", "x__y")]
    [InlineData("skin--é--bought", "skin_bought")]
    [InlineData("..9 .", "")]
    [InlineData("", "")]
    public void Filter_drops_leading_dots_digits_and_spaces_and_turns_the_rest_into_a_name(string text, string name) =>
        Assert.Equal(name, QuarnAnalytics.Filter(text));

    [Theory]
    [InlineData("  .5 Ad shown", "Ad_shown")]
    [InlineData("12 . 3", "")]
    public void An_event_is_recorded_under_its_cleaned_name_without_parameters_and_logged(string text, string name)
    {
        var analytics = Start();

        analytics.LogEvent(text);

        var recorded = _rig.Services.Analytics.Events[^1];
        Assert.Equal(name, recorded.Name);
        Assert.Empty(recorded.Parameters);
        Assert.Equal(name, _rig.Lines(LogLevel.Info).Last(line => !line.StartsWith("Analytics event", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_event_reaches_the_log_once_under_its_name()
    {
        var analytics = Start();
        var before = _rig.Lines(LogLevel.Info).Count();

        analytics.LogEvent("Level 1 done");

        Assert.Equal(["Level_1_done"], _rig.Lines(LogLevel.Info).Skip(before));
    }

    [Fact]
    public void Each_start_of_one_data_directory_counts_a_session()
    {
        Start();
        Assert.Equal(["Session_1"], EventNames);
        Assert.Equal(1, _rig.World.Preferences!.GetInt("Session"));

        Start();

        Assert.Equal(["Session_2"], EventNames);
        Assert.Equal(2, _rig.World.Preferences!.GetInt("Session"));
        var lines = File.ReadAllLines(_rig.Services.Analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"Session_1\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"Session_2\"", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_session_count_at_the_top_stays_there()
    {
        _rig.Start();
        _rig.World.Preferences!.SetInt("Session", int.MaxValue);
        _rig.Add<QuarnAnalytics>();
        _rig.Frames();

        Assert.Equal(["Session_2147483647"], EventNames);
    }

    [Fact]
    public void Crash_reporting_keeps_its_empty_file_from_the_start_and_a_line_goes_in_once_given()
    {
        var analytics = Start();
        var file = _rig.Services.CrashLog.FilePath;
        Assert.Equal("", File.ReadAllText(file));

        analytics.CrashlyticsEvent("boom");

        Assert.EndsWith(" boom\n", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_log_line_is_kept_unchanged_and_logged_cleaned()
    {
        var analytics = Start();

        analytics.CrashlyticsEvent("3D crash: boom!");

        Assert.Equal(["3D crash: boom!"], _rig.Services.CrashLog.Lines);
        Assert.Contains("D_crash__boom_", _rig.Lines(LogLevel.Info));
        Assert.Equal(["Session_1"], EventNames);
    }

    [Fact]
    public async Task With_the_dependencies_ready_messaging_is_heard_and_the_token_stays_out_of_the_log()
    {
        var analytics = Start();
        await analytics.DependencyCheck!;

        _rig.Services.Messaging.Receive(new PushMessage("sender-42", new Dictionary<string, string>()));
        _rig.Frames();

        var info = _rig.Lines(LogLevel.Info).ToList();
        Assert.Contains("Received a new message from: sender-42", info);
        Assert.Contains("Received a messaging registration token.", info);
        Assert.DoesNotContain(_rig.Memory.Entries, e => e.Message.Contains(_rig.Services.Messaging.Token, StringComparison.Ordinal));
        Assert.True(_rig.Services.Analytics.DebugLogging);
        Assert.Empty(_rig.Memory.Errors);
    }

    [Fact]
    public async Task Without_the_dependencies_the_error_is_logged_on_the_main_thread_messaging_is_not_heard_and_events_still_go()
    {
        var analytics = Start(new AppServicesSettings { AnalyticsDependencies = DependencyStatus.Unavailable });
        await analytics.DependencyCheck!;
        Assert.Empty(_rig.Memory.Errors);

        _rig.Services.Messaging.Receive(new PushMessage("sender-42", new Dictionary<string, string>()));
        _rig.Frames(2);
        analytics.LogEvent("In_SkinSelection");

        Assert.Equal(["Could not resolve all Firebase dependencies: Unavailable"], _rig.Memory.Errors.Select(e => e.Message));
        Assert.DoesNotContain(_rig.Memory.Entries, e => e.Message.StartsWith("Received", StringComparison.Ordinal));
        Assert.Equal(["Session_1", "In_SkinSelection"], EventNames);
    }

    [Fact]
    public async Task A_destroyed_component_no_longer_hears_messaging()
    {
        var analytics = Start();
        await analytics.DependencyCheck!;
        _rig.Frames();

        _rig.World.Destroy(analytics.SceneObject);
        _rig.Frames();
        _rig.Services.Messaging.Receive(new PushMessage("late", new Dictionary<string, string>()));
        _rig.Frames(2);

        Assert.DoesNotContain(_rig.Memory.Entries, e => e.Message.Contains("late", StringComparison.Ordinal));
    }
}
