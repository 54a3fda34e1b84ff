/*
 * Plays the short climb with the split timer switched on and compares what the timer's side
 * received, or what the log tells, with the run itself. TimedClimb sets the port and the timeouts
 * before the scene is loaded, so the link finds them when the run starts. Lines travel on
 * background tasks, so a test waits for them with a generous limit before it takes a copy to
 * judge. For a timer that does not work, the same climb is first played without one as the
 * measure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Engine.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Cragwise.Tests.Game.Runs;

/// <summary>The game driving a split timer over loopback TCP, and playing on untouched when the timer is absent, stalls or hangs up.</summary>
public sealed class SplitTimerTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_bot_run_starts_the_timer_splits_at_each_section_and_ends_on_the_runs_own_clock()
    {
        using var timer = new SplitTimerStandIn(SplitTimerStandIn.Behaviour.Answers);
        using var fx = TimedClimb(timer.Port);
        fx.StartBot();

        Assert.True(fx.RunToFinish());
        var tracker = fx.Tracker;
        // The game can be finished before its last lines have crossed the connection, hence the
        // wait for all three splits.
        Assert.True(timer.WaitFor(lines => lines.Count(l => l == "split") == 3, Patience), string.Join(" | ", timer.Lines));

        var lines = timer.Lines;
        // The phase is asked before anything is sent, then the timer is reset and started. Its
        // game time is paused and set to zero at once, so that it moves only as the game tells it.
        Assert.Equal(["getcurrenttimerphase", "reset", "starttimer", "pausegametime", "setgametime 0:00:00.000"], lines.Take(5));
        var splits = Enumerable.Range(0, lines.Count).Where(i => lines[i] == "split").ToArray();
        Assert.Equal(3, splits.Length);
        // Each split must directly follow the time it belongs to, or the timer would record it
        // with an older one.
        for (var i = 0; i < splits.Length; i++)
            Assert.Equal("setgametime " + TimerText(tracker.Splits[i]), lines[splits[i] - 1]);
        // The last split is the finish, on the run's clock as its HUD showed it.
        Assert.Equal("setgametime " + TimerText(tracker.Seconds), lines[splits[^1] - 1]);
        // The command and its space take 12 characters; what follows is the time. In the order
        // sent, the times must not go back.
        var times = lines.Where(l => l.StartsWith("setgametime ", StringComparison.Ordinal)).Select(l => TimeSpan.Parse(l[12..], CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(times.Order(), times);
        Assert.DoesNotContain(fx.Memory.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("split timer", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_a_run_before_its_end_resets_the_timer()
    {
        using var timer = new SplitTimerStandIn(SplitTimerStandIn.Behaviour.Answers);
        using var fx = TimedClimb(timer.Port);
        fx.StartBot();
        while (RunTracker.Instance is not { Started: true })
            fx.Host.Step();

        // The scene is loaded again in the middle of the run, so the first run is left and a
        // second one starts.
        fx.World.Scenes.LoadScene(ShortClimbFixture.SceneName);
        fx.Host.Step();

        Assert.True(timer.WaitFor(lines => lines.Count(l => l == "starttimer") == 2, Patience), string.Join(" | ", timer.Lines));
        var lines = timer.Lines;
        var secondStart = lines.Select((l, i) => (l, i)).Where(p => p.l == "starttimer").ElementAt(1).i;
        // One reset as each run starts, and the one between them when the first was left.
        Assert.Equal(["reset", "reset", "starttimer"], lines.Skip(secondStart - 2).Take(3));
        Assert.Equal(3, lines.Count(l => l == "reset"));
    }

    public static TheoryData<string> Unreachable => ["absent", "never reads", "closes at once"];

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_timer_that_cannot_be_used_leaves_the_run_as_it_plays_without_one_and_is_told_once(string timerIs)
    {
        using var baseline = new ShortClimbFixture();
        // The measure: frames, fixed steps and the torso's place after the same climb with the
        // timer off.
        var (frames, steps, body) = Play(baseline);

        using var standIn = timerIs switch
        {
            "never reads" => new SplitTimerStandIn(SplitTimerStandIn.Behaviour.NeverReads),
            "closes at once" => new SplitTimerStandIn(SplitTimerStandIn.Behaviour.ClosesAtOnce),
            _ => null,
        };
        using var fx = TimedClimb(standIn?.Port ?? FreePort());
        // Compared exactly, not within a tolerance: a frame spent waiting for the timer or a
        // changed step would show here.
        Assert.Equal((frames, steps, body), Play(fx));

        var told = Stopwatch.StartNew();
        // The climb runs faster than real time while the timeouts go by the real clock, so the
        // warning may come only after it. Frames go on being stepped until it does.
        while (TimerLines(fx).Length == 0 && told.Elapsed < Patience)
            fx.Host.Step();
        var line = Assert.Single(TimerLines(fx));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"127.0.0.1:{fx.World.Preferences!.GetInt(SplitTimerSettings.PortKey)}", line.Message, StringComparison.Ordinal);
        Assert.Contains("tries again every 5 s", line.Message, StringComparison.Ordinal);
    }

    private static ShortClimbFixture TimedClimb(int port)
    {
        var fx = new ShortClimbFixture();
        var timing = fx.World.State.Get<SplitTimerTiming>();
        // No retry comes during the test, and a stalled timer is given up on quickly.
        timing.Retries = new FakeTimeProvider();
        timing.AnswerTimeout = TimeSpan.FromMilliseconds(300);
        fx.World.Preferences!.SetInt(SplitTimerSettings.PortKey, port);
        fx.World.Preferences.SetInt(SplitTimerSettings.EnabledKey, 1);
        return fx;
    }

    /// <summary>Twenty seconds of the bot's climb: past the run's first split.</summary>
    private static (int Frames, long FixedSteps, Vector2 Body) Play(ShortClimbFixture fx)
    {
        fx.StartBot();
        fx.Host.RunSeconds(20d);
        Assert.True(fx.Tracker.Passed >= 1);
        var body = Body.Instance!.Transform.Position;
        return (fx.World.Time.FrameCount, fx.World.Time.FixedStepCount, new Vector2(body.X, body.Y));
    }

    private static LogEntry[] TimerLines(ShortClimbFixture fx) =>
        [.. fx.Memory.Entries.Where(e => e.Message.Contains("split timer", StringComparison.Ordinal))];

    /// <summary>
    /// Lets the system pick a port and gives it back on return, as the probe is closed then, so a
    /// connection to it finds no listener.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// The time as the timer is sent it, rounded to whole milliseconds first because the format
    /// would cut the rest off: 12.3456 s becomes 0:00:12.346, not 0:00:12.345.
    /// </summary>
    private static string TimerText(float seconds) => TimeSpan.FromMilliseconds(MathF.Round(seconds * 1000f)).ToString(@"h\:mm\:ss\.fff", CultureInfo.InvariantCulture);
}
