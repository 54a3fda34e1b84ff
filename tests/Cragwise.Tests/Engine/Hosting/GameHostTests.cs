/*
 * Tests the life of a game host: opening its data directory, running frames, saving preferences,
 * stopping and disposal. Most tests run a HeadlessHost over a temporary directory and inspect its
 * log, preferences or counters. Where the order of the loop's calls matters, StoppingHost and
 * RecordingInput write to one shared list. Time is simulated at 60 frames a second, so lengths of
 * runs translate into exact frame counts.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Time;

namespace Cragwise.Tests.Engine.Hosting;

public sealed class GameHostTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    [Fact]
    public void An_unusable_data_directory_is_reported_once_and_the_game_runs_on()
    {
        // A plain file stands where a parent directory is needed, so the data directory below it
        // can't be created.
        var blocker = _dir.Combine("file-in-the-way");
        File.WriteAllText(blocker, "not a directory");
        using var host = new HeadlessHost(Options(Path.Combine(blocker, "data")));

        host.World.Preferences!.SetInt("Cash", 5);
        host.RunFrames(3);
        // The second change gives the host another occasion to save and fail. There must still be
        // one error in total, and the value must live on in memory.
        host.World.Preferences.SetInt("Cash", 6);
        host.RunFrames(3);

        Assert.Single(host.Memory.Errors);
        Assert.Equal(6, host.World.Preferences.GetInt("Cash"));
        Assert.Equal(6, host.World.Time.FrameCount);
    }

    [Fact]
    public void A_corrupt_preference_file_starts_empty_with_one_error_and_is_kept_aside()
    {
        var dataDir = _dir.Combine("data");
        Directory.CreateDirectory(dataDir);
        // The JSON breaks off before its closing braces, so it can't be parsed.
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"ints\": {\"Cash\": 12");

        using var host = new HeadlessHost(Options(dataDir));

        Assert.Equal(1, host.Memory.Count(LogLevel.Error));
        Assert.False(host.World.Preferences!.HasKey("Cash"));
        // Only the start of the name is checked, so whatever follows it is free to vary.
        Assert.Contains(Directory.GetFiles(dataDir), f => Path.GetFileName(f).StartsWith("prefs.json.bad", StringComparison.Ordinal));
    }

    [Fact]
    public void Preferences_changed_during_a_frame_are_on_disk_after_it()
    {
        var dataDir = _dir.Combine("data");
        // The first host is disposed before another opens the same directory, so the second can
        // know the value only from disk.
        using (var host = new HeadlessHost(Options(dataDir)))
        {
            host.World.Preferences!.SetFloat("MouseSpeed", 0.75f);
            host.Step();
        }

        using var again = new HeadlessHost(Options(dataDir));
        Assert.Equal(0.75f, again.World.Preferences!.GetFloat("MouseSpeed"));
    }

    /// <summary>
    /// The warm-up is two seconds or half the run, whichever is shorter. Five seconds are 300
    /// frames, of which 120 warm up and 180 are measured; those three seconds hold 150 fixed steps
    /// of 0.02. In the shortest run one of three frames is warm-up, and the steps due at 0.02 and
    /// 0.04 both fall in the other two.
    /// </summary>
    [Theory]
    [InlineData(5d, 300, 180, 150)]
    [InlineData(1d, 60, 30, 25)]
    [InlineData(0.05, 3, 2, 2)]
    public void A_run_lasts_its_seconds_and_measures_the_frames_after_the_warm_up(double seconds, int frames, int measuredFrames, int measuredSteps)
    {
        using var host = new HeadlessHost(Options(_dir.Combine("data")));
        var meter = new FrameMeter(1000);

        host.Run(seconds, meter);

        Assert.Equal(frames, host.World.Time.FrameCount);
        Assert.Equal(measuredFrames, meter.Count);
        Assert.Equal(measuredSteps, host.World.MeasuredFixedSteps);
    }

    [Fact]
    public void A_run_without_a_meter_measures_nothing_and_ends_when_the_game_quits()
    {
        var input = new ScriptedInput();
        using var host = new HeadlessHost(Options(_dir.Combine("data")), input);
        // Assigned after the host is built, because the script needs it to quit. The frame that
        // quits still counts, which makes the total 7.
        input.Script = (_, frame) =>
        {
            if (frame == 7)
                host.World.Quit();
        };

        host.Run(null);

        Assert.Equal(7, host.World.Time.FrameCount);
        Assert.Equal(0, host.World.MeasuredFixedSteps);
    }

    [Fact]
    public void A_host_that_asks_to_stop_ends_the_run_and_hears_of_every_frame_before_its_input()
    {
        using var host = new StoppingHost(Options(_dir.Combine("data")), stopAfter: 4);

        // Ten seconds would be 600 frames, so ending at 4 can only come from StopRequested.
        host.Run(10d);

        Assert.Equal(4, host.World.Time.FrameCount);
        Assert.Equal(["run", "frame", "input 1", "frame", "input 2", "frame", "input 3", "frame", "input 4"], host.Calls);
    }

    [Fact]
    public void Disposing_a_host_disposes_what_its_subclass_owns_once()
    {
        var host = new StoppingHost(Options(_dir.Combine("data")), stopAfter: 0);

        host.Dispose();
        // Disposing again must be harmless and leave no second entry.
        host.Dispose();

        Assert.Equal(1, host.Calls.Count(call => call == "disposed"));
    }

    /// <summary>
    /// By now each test has disposed the hosts it opened over this directory.
    /// </summary>
    public void Dispose() => _dir.Dispose();

    private static EngineOptions Options(string dataDirectory) => new() { DataDirectory = dataDirectory, LogFileName = "run.log", LogToConsole = false };

    /// <summary>A host of its own kind: it records the hooks the loop calls and asks to stop after a number of frames.</summary>
    private sealed class StoppingHost : GameHost
    {
        private readonly int _stopAfter;
        private bool _disposed;

        public StoppingHost(EngineOptions options, int stopAfter)
            : this(options, new ManualClock(), stopAfter)
        {
        }

        /// <summary>
        /// Takes the clock as a parameter so that the backends and the frame pacer share one
        /// instance: the pacer has to advance the very clock the host reads.
        /// </summary>
        private StoppingHost(EngineOptions options, ManualClock clock, int stopAfter)
            : base(options, new HostBackends(clock, new FixedFramePacer(clock, 1d / 60d), new RecordingInput(), new NullRenderer(), new NullAudioDevice()))
        {
            _stopAfter = stopAfter;
            ((RecordingInput)Backends.Input).Calls = Calls;
        }

        /// <summary>
        /// The recording input is given this same list, which is what puts its samples and the
        /// host's hooks in one order. The initializer runs before the constructor bodies, so the
        /// list exists when it is handed over.
        /// </summary>
        public List<string> Calls { get; } = [];

        /// <summary>
        /// With a limit of 4 this turns true once the fourth frame is counted; with 0 it is true
        /// from the start.
        /// </summary>
        protected override bool StopRequested => World.Time.FrameCount >= _stopAfter;

        protected override void BeginRun(bool measured) => Calls.Add("run");

        protected override void BeginFrame() => Calls.Add("frame");

        protected override void Dispose(bool disposing)
        {
            // A repeated call leaves here, before the base class or the list is touched again.
            if (_disposed)
                return;
            _disposed = true;
            base.Dispose(disposing);
            Calls.Add("disposed");
        }
    }

    private sealed class RecordingInput : IInputDevice
    {
        /// <summary>
        /// Starts as a list of its own, so sampling works before StoppingHost puts the shared one
        /// in its place.
        /// </summary>
        public List<string> Calls { get; set; } = [];

        public void Sample(InputState state, int frame) => Calls.Add($"input {frame}");
    }
}
