/*
 * Runs DisplayAwakeKeeper with a real DbusScreenSaverInhibitor against a private session bus and a
 * fake screen saver service. Frame sets the game's timeout, lets the keeper react and steps the
 * world; the bus's answers come back through World.MainThread and take effect only in a later
 * frame. The tests therefore alternate between frames and bounded waits: first for the service to
 * see a call, then for its answer to be pending, then for the frame that takes it. What is started
 * along the way goes through Own, which settles the order of disposal.
 */
using System.Runtime.CompilerServices;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Cragwise.Desktop.Platform;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Desktop.Platform;

/// <summary>
/// The screen saver held off over a bus of the test's own, against a fake of the desktop's service. The
/// world runs headless frame by frame; the only waits are bounded ones for the bus's answers.
/// </summary>
public sealed class DbusScreenSaverInhibitorTests : IDisposable
{
    /// <summary>
    /// The common ending of the log lines for a bus in trouble, which the test checks even where
    /// only the beginning of the line is fixed.
    /// </summary>
    private const string Consequence = "the screen may dim while the game runs.";

    /// <summary>Far longer than a bus on this machine takes to answer: reaching it means the answer is not coming.</summary>
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Outlasts AnswerWait by far, so in tests that use it the inhibitor's own answer limit cannot
    /// run out first.
    /// </summary>
    private static readonly TimeSpan NeverGivesUp = TimeSpan.FromHours(1);
    /// <summary>
    /// Shows up in the expected log line as "waited 0.1 s".
    /// </summary>
    private static readonly TimeSpan ShortShutdown = TimeSpan.FromMilliseconds(100);

    private readonly TestWorld _fx = new();
    private readonly Stack<IDisposable> _owned = new();

    /// <summary>
    /// SetUpAsync turns each value into a bus address and, where one is needed, a fake service.
    /// </summary>
    public enum Trouble
    {
        NoBus,
        UnreachableBus,
        NoService,
        Refusal,
        NoAnswerInTime,
    }

    /// <summary>
    /// The silence begins either at the connection, before the bus has said a word, or only after
    /// the Inhibit call has reached the service.
    /// </summary>
    public enum Silence
    {
        BusNeverSpeaks,
        ServiceNeverAnswers,
    }

    private World World => _fx.World;

    public void Dispose()
    {
        // Last in, first out: the keeper goes before the service it talks to, and the service
        // before its bus. The world goes last because the keeper and inhibitor were built on it.
        while (_owned.TryPop(out var owned))
            owned.Dispose();
        _fx.Dispose();
    }

    [SessionBusTheory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(DisplaySleep.SystemSetting)]
    public async Task While_the_game_says_never_the_service_holds_one_inhibition_for_the_game_and_gets_its_cookie_back_when_that_changes(int timeout)
    {
        await OffTheRunnersThreads();
        var bus = Own(await SessionBus.StartAsync());
        var service = Own(await FakeScreenSaver.StartAsync(bus.Address, FakeAnswer.Cookie));
        var (keeper, inhibitor) = Keeper(bus.Address);

        // Five frames with the same timeout must still lead to a single Inhibit call.
        for (var i = 0; i < 5; i++)
            Frame(keeper, DisplaySleep.NeverSleep);
        // The service has now seen the call, but its reply still has to travel back to the world's
        // thread, so IsInhibited is not checked until the next frame has taken it.
        await service.Inhibited.WaitAsync(AnswerWait);
        await FrameAfterAnswerAsync(keeper);

        Assert.True(inhibitor.IsInhibited);
        Assert.Equal([(GameIdentity.DisplayName, DbusScreenSaverInhibitor.Reason)], service.Inhibits);

        Frame(keeper, timeout);
        Assert.Equal(FakeScreenSaver.FirstCookie, await service.UnInhibited.WaitAsync(AnswerWait));
        await FrameAfterAnswerAsync(keeper);

        Assert.False(inhibitor.IsInhibited);
        Assert.Single(service.Inhibits);
        Assert.Empty(_fx.Memory.Entries);
    }

    [SessionBusFact]
    public async Task Closing_the_game_while_the_screen_is_held_awake_gives_back_the_cookie_of_that_inhibition()
    {
        await OffTheRunnersThreads();
        var bus = Own(await SessionBus.StartAsync());
        var service = Own(await FakeScreenSaver.StartAsync(bus.Address, FakeAnswer.Cookie));
        // The limit on the close is another test's business; this one waits as long as the bus may take.
        var (keeper, inhibitor) = Keeper(bus.Address, shutdownLimit: AnswerWait);
        Frame(keeper, DisplaySleep.NeverSleep);
        await HeldAsync(keeper, inhibitor, true);
        Frame(keeper, DisplaySleep.SystemSetting);
        await service.UnInhibited.WaitAsync(AnswerWait);
        await HeldAsync(keeper, inhibitor, false);
        // The first release has already completed UnInhibited, so the release at closing needs a
        // fresh wait; otherwise the await below could be met by the old one.
        service.ExpectUnInhibit();
        Frame(keeper, DisplaySleep.NeverSleep);
        await HeldAsync(keeper, inhibitor, true);

        // Dispose blocks while it waits for the bus. On a pool thread it can be given up on after
        // AnswerWait instead of hanging the test.
        await Task.Run(keeper.Dispose).WaitAsync(AnswerWait);

        Assert.Empty(_fx.Memory.Entries);
        Assert.Equal(FakeScreenSaver.FirstCookie + 1, await service.UnInhibited.WaitAsync(AnswerWait));
        Assert.Equal([FakeScreenSaver.FirstCookie, FakeScreenSaver.FirstCookie + 1], service.UnInhibits);
        Assert.Equal(2, service.Inhibits.Length);
    }

    [SessionBusFact]
    public async Task A_desktop_that_serves_the_short_path_only_is_asked_there_and_given_the_cookie_back_there()
    {
        await OffTheRunnersThreads();
        var bus = Own(await SessionBus.StartAsync());
        // The fake serves this one path, so both Inhibit and UnInhibit must arrive there. The
        // empty log at the end shows that such a desktop does not count as trouble.
        var service = Own(await FakeScreenSaver.StartAsync(bus.Address, FakeAnswer.Cookie, path: "/ScreenSaver"));
        var (keeper, inhibitor) = Keeper(bus.Address);

        Frame(keeper, DisplaySleep.NeverSleep);
        await HeldAsync(keeper, inhibitor, true);
        Frame(keeper, DisplaySleep.SystemSetting);

        Assert.Equal(FakeScreenSaver.FirstCookie, await service.UnInhibited.WaitAsync(AnswerWait));
        Assert.Single(service.Inhibits);
        Assert.Empty(_fx.Memory.Entries);
    }

    [SessionBusTheory]
    [InlineData(Trouble.NoBus, LogLevel.Info, "No session bus was found: " + Consequence)]
    [InlineData(Trouble.UnreachableBus, LogLevel.Warning, "The session bus could not be reached (")]
    [InlineData(Trouble.NoService, LogLevel.Info, "The desktop has no screen saver service (org.freedesktop.ScreenSaver): " + Consequence)]
    [InlineData(Trouble.Refusal, LogLevel.Warning, "The screen saver service refused (" + FakeScreenSaver.RefusalName + ": Not while the presentation runs.): " + Consequence)]
    [InlineData(Trouble.NoAnswerInTime, LogLevel.Warning, "The session bus did not answer within 0.1 s: " + Consequence)]
    public async Task Trouble_with_the_bus_is_one_log_line_and_then_the_game_leaves_the_bus_alone(Trouble trouble, LogLevel level, string line)
    {
        await OffTheRunnersThreads();
        var (address, service) = await SetUpAsync(trouble);
        // Only the timeout case gets a limit that can expire. With a short limit elsewhere, a slow
        // bus could produce the timeout line in place of the expected one.
        var (keeper, inhibitor) = Keeper(address, answerLimit: trouble == Trouble.NoAnswerInTime ? TimeSpan.FromMilliseconds(100) : NeverGivesUp);

        Frame(keeper, DisplaySleep.NeverSleep);
        await inhibitor.Session.WaitAsync(AnswerWait);
        // The session is over by now; this frame lets the world's thread take what it may have
        // left there before the log is read.
        Frame(keeper);

        var entry = Assert.Single(_fx.Memory.Entries);
        Assert.Equal(level, entry.Level);
        Assert.StartsWith(line, entry.Message);
        Assert.EndsWith(Consequence, entry.Message);
        Assert.False(inhibitor.IsInhibited);

        // Goes back to "never" twice more. An attempt to use the bus again would show as work
        // pending after a frame, a second log line or a second Inhibit.
        foreach (var timeout in (int[])[DisplaySleep.SystemSetting, DisplaySleep.NeverSleep, 0, DisplaySleep.NeverSleep])
        {
            Frame(keeper, timeout);
            Assert.Equal(0, World.MainThread.Pending);
        }
        keeper.Dispose();

        Assert.Single(_fx.Memory.Entries);
        // Three of the cases have no service. Zero calls are allowed as well, since the 0.1 s
        // limit may run out before the call reaches the fake.
        Assert.True(service == null || service.Inhibits.Length <= 1);
    }

    [SessionBusTheory]
    [InlineData(Silence.BusNeverSpeaks)]
    [InlineData(Silence.ServiceNeverAnswers)]
    public async Task A_bus_that_never_answers_holds_up_no_frame_and_closing_the_game_waits_for_it_only_briefly(Silence silence)
    {
        await OffTheRunnersThreads();
        var (address, asked) = await SilentAsync(silence);
        var (keeper, inhibitor) = Keeper(address, answerLimit: NeverGivesUp, shutdownLimit: ShortShutdown);
        var startFrame = World.Time.FrameCount;

        // The frame runs on a pool thread so that one which blocks on the bus fails the test after
        // AnswerWait. Waiting for the bus or service to be asked then makes sure the remaining
        // frames run during the silence.
        await Task.Run(() => Frame(keeper, DisplaySleep.NeverSleep)).WaitAsync(AnswerWait);
        await asked.WaitAsync(AnswerWait);
        await Task.Run(() =>
        {
            // Starts at 1 because the frame above was the first of the 120.
            for (var i = 1; i < 120; i++)
                Frame(keeper);
        }).WaitAsync(AnswerWait);

        Assert.Equal(startFrame + 120, World.Time.FrameCount);
        Assert.False(inhibitor.IsInhibited);
        Assert.Empty(_fx.Memory.Entries);

        await Task.Run(keeper.Dispose).WaitAsync(AnswerWait);
        // Closing must also end the session that was still waiting, although its answer limit is
        // an hour.
        await inhibitor.Session.WaitAsync(AnswerWait);

        var entry = Assert.Single(_fx.Memory.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith("The session bus did not answer before the game closed (waited 0.1 s)", entry.Message);
    }

    private async Task<(string? Address, FakeScreenSaver? Service)> SetUpAsync(Trouble trouble)
    {
        switch (trouble)
        {
            case Trouble.NoBus:
                return (null, null);
            case Trouble.UnreachableBus:
                // The directory exists but nothing creates a socket in it, so connecting fails.
                return ($"unix:path={Own(new TempDirectory()).Combine("nobody-listens")}", null);
            case Trouble.NoService:
                return (Own(await SessionBus.StartAsync()).Address, null);
            default:
                // Refusal and NoAnswerInTime share this set-up and differ only in how the fake
                // answers.
                var bus = Own(await SessionBus.StartAsync());
                var answer = trouble == Trouble.Refusal ? FakeAnswer.Error : FakeAnswer.Never;
                return (bus.Address, Own(await FakeScreenSaver.StartAsync(bus.Address, answer)));
        }
    }

    /// <summary>A bus that keeps the silence asked for, and what completes once the game is waiting on it.</summary>
    private async Task<(string Address, Task Asked)> SilentAsync(Silence silence)
    {
        if (silence == Silence.BusNeverSpeaks)
        {
            var silent = Own(new SilentBus());
            return (silent.Address, silent.Connected);
        }
        var bus = Own(await SessionBus.StartAsync());
        // Inhibited completes when the call arrives, even though this fake never replies to it.
        return (bus.Address, Own(await FakeScreenSaver.StartAsync(bus.Address, FakeAnswer.Never)).Inhibited);
    }

    /// <summary>
    /// A null address stands for a machine without a session bus. Only the keeper is owned, because
    /// disposing it disposes the inhibitor too.
    /// </summary>
    private (DisplayAwakeKeeper Keeper, DbusScreenSaverInhibitor Inhibitor) Keeper(string? address, TimeSpan? answerLimit = null, TimeSpan? shutdownLimit = null)
    {
        var inhibitor = new DbusScreenSaverInhibitor(() => address, GameIdentity.DisplayName, World.MainThread, World.Log,
            answerLimit ?? NeverGivesUp, shutdownLimit ?? DbusScreenSaverInhibitor.DefaultShutdownLimit);
        return (Own(new DisplayAwakeKeeper(World, inhibitor)), inhibitor);
    }

    /// <summary>One frame as the desktop runs it: the game's timeout (when given) is set, the keeper looks at it, the world ticks.</summary>
    private void Frame(DisplayAwakeKeeper keeper, int? timeout = null)
    {
        // Without a timeout the world keeps the one from the frame before.
        if (timeout is { } t)
            World.DisplaySleep.Timeout = t;
        keeper.Update();
        _fx.Host.Step();
    }

    /// <summary>Waits, bounded, until the bus's answer has been handed to the world's thread, then runs the frame that takes it.</summary>
    private async Task FrameAfterAnswerAsync(DisplayAwakeKeeper keeper)
    {
        using var limit = new CancellationTokenSource(AnswerWait);
        // Call this only when an answer is due and nothing else is pending; any other pending work
        // would end the wait too early.
        while (World.MainThread.Pending == 0)
        {
            Assert.False(limit.IsCancellationRequested, "The bus's answer never reached the world's thread.");
            await Task.Yield();
        }
        Frame(keeper);
    }

    /// <summary>
    /// Takes exactly one answer, so it belongs after each change of the timeout that reaches the
    /// bus.
    /// </summary>
    private async Task HeldAsync(DisplayAwakeKeeper keeper, DbusScreenSaverInhibitor inhibitor, bool held)
    {
        await FrameAfterAnswerAsync(keeper);
        Assert.Equal(held, inhibitor.IsInhibited);
    }

    /// <summary>
    /// Goes on on the thread pool, away from the test runner's few threads: the fake service's calls were seen
    /// to wait for the runner's thread that the test had awaited on, which a full suite keeps busy.
    /// </summary>
    private static ConfiguredTaskAwaitable OffTheRunnersThreads() => Task.CompletedTask.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);

    /// <summary>
    /// Register things in the order they depend on each other, since Dispose takes them in reverse.
    /// </summary>
    private T Own<T>(T owned) where T : IDisposable
    {
        _owned.Push(owned);
        return owned;
    }
}
