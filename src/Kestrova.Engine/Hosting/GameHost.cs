using Kestrova.Engine.Input;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Owns one world and its devices, and runs frames: sample input, tick the world, present. Windowed and
/// headless runs go through the same loop; the hosts differ only in their backends (the pacer among them)
/// and in the few hooks a window adds.
/// </summary>
public class GameHost : IDisposable
{
    private readonly FileLogSink? _fileSink;
    private readonly ConsoleLogSink? _consoleSink;

    public GameHost(EngineOptions options, HostBackends backends)
    {
        Options = options;
        Backends = backends;
        Log = new Logger();
        Log.AddSink(Memory);
        if (options.LogToConsole)
        {
            _consoleSink = new ConsoleLogSink(options.ConsoleInfo);
            Log.AddSink(_consoleSink);
        }
        var usable = DataDirectory.TryEnsure(options.DataDirectory, Log);
        if (usable)
        {
            var logPath = Path.Combine(options.DataDirectory, options.LogFileName);
            var notKept = LogRotation.KeepPrevious(logPath);
            _fileSink = new FileLogSink(logPath, LogFileFailed);
            if (_fileSink.IsOpen)
            {
                Log.AddSink(_fileSink);
                _consoleSink?.DetailsPath = _fileSink.FilePath;
                if (_fileSink.KeptAside is { } kept)
                    Log.Warning($"The log file {kept}");
            }
            else
            {
                Log.Error($"Cannot open the log file '{_fileSink.FilePath}': {_fileSink.OpenError} The log is not kept in a file this run.");
            }
            if (notKept != null)
                Log.Warning(notKept);
        }
        // An unusable data directory has been reported once already; the store then works in memory without repeating it.
        var preferences = new PreferenceStore(Path.Combine(options.DataDirectory, options.PreferencesFileName), usable ? Log : new Logger());
        preferences.Load();
        World = new World(new GameTime(backends.Clock), Log, preferences, options.DataDirectory);
        if (backends.UrlOpener != null)
            World.UrlOpener = backends.UrlOpener;
        if (backends.Device != null)
            World.Device = backends.Device;
        if (backends.HttpTransport != null)
            World.UseHttp(backends.HttpTransport);
        World.App = options.App;
    }

    public EngineOptions Options { get; }

    public HostBackends Backends { get; }

    public Logger Log { get; }

    /// <summary>Every line of the run, for the report and for tests.</summary>
    public MemoryLogSink Memory { get; } = new();

    public World World { get; }

    /// <summary>A recording the host plays instead of the devices' input; null for a run of its own.</summary>
    public IFramePlayback? Playback { get; set; }

    // What the devices say while a recording plays: its keys, kept out of the recorded input.
    private readonly InputState _controls = new();

    /// <summary>Unscaled time that counts as a run's end or its warm-up's despite the rounding of summed frame times.</summary>
    private const double TimeTolerance = 1e-9;

    /// <summary>
    /// Runs frames until the game quits, the host is asked to stop or <paramref name="seconds"/> of unscaled
    /// time have passed. The frames after the warm-up (<see cref="WarmUpSeconds"/>) go into <paramref name="meter"/>,
    /// and the world measures their fixed steps' allocations.
    /// </summary>
    public void Run(double? seconds, FrameMeter? meter = null)
    {
        var warmUp = WarmUpSeconds(seconds);
        BeginRun(meter != null);
        while (!StopRequested && !World.QuitRequested && Playback is not { Ended: true } && (seconds == null || World.Time.UnscaledTimeAsDouble < seconds.Value - TimeTolerance))
            RunPacedFrame(World.Time.UnscaledTimeAsDouble >= warmUp - TimeTolerance ? meter : null);
    }

    /// <summary>How much of a run of <paramref name="seconds"/> (open-ended when null) goes unmeasured: half of it, at most <see cref="WarmUpLimit"/>.</summary>
    public virtual double WarmUpSeconds(double? seconds) => seconds is { } s ? Math.Min(s / 2d, WarmUpLimit) : WarmUpLimit;

    /// <summary>Start-up work (the first loads, the first contacts of a scene) is behind a run by then.</summary>
    protected virtual double WarmUpLimit => Options.WarmUpLimit;

    /// <summary>The host wants the run to end (its window was closed).</summary>
    protected virtual bool StopRequested => false;

    /// <summary>Real time at which the last frame's work ended, before any wait for the display.</summary>
    protected virtual double FrameWorkEndedAt => Backends.Clock.Seconds;

    /// <summary>What drawing has allocated so far; measured frames report their share of it.</summary>
    protected virtual long DrawAllocatedBytes => 0;

    /// <summary>Called once before a run's first frame; <paramref name="measured"/> when its frames go into a meter.</summary>
    protected virtual void BeginRun(bool measured)
    {
    }

    /// <summary>Called at the start of every paced frame, before input is sampled.</summary>
    protected virtual void BeginFrame()
    {
    }

    /// <summary>Runs one frame as long as the pacer says, measured into <paramref name="meter"/> unless that is null.</summary>
    protected void RunPacedFrame(FrameMeter? meter)
    {
        var delta = Backends.Pacer.NextFrame();
        BeginFrame();
        if (meter == null)
        {
            RunFrame(delta);
            EndFrame();
            return;
        }
        World.MeasureFixedStepAllocations = true;
        meter.BeginFrame(Backends.Clock.Seconds, DrawAllocatedBytes);
        RunFrame(delta);
        meter.EndFrame(FrameWorkEndedAt, DrawAllocatedBytes);
        EndFrame();
    }

    /// <summary>Called after every paced frame has been presented, outside its measured work.</summary>
    protected virtual void EndFrame()
    {
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(double unscaledDelta)
    {
        if (Playback is { } playback)
        {
            Backends.Input.Sample(_controls, World.Time.FrameCount + 1);
            playback.RunFrames(World, _controls, unscaledDelta);
            _controls.EndFrame();
        }
        else
        {
            Backends.Input.Sample(World.Input, World.Time.FrameCount + 1);
            World.Tick(unscaledDelta);
        }
        Backends.Audio.Present(World.Audio);
        Backends.Renderer.Present(World);
    }

    /// <summary>The log file stopped taking lines (a full disk): the console no longer points to it, and the run's log says so once.</summary>
    private void LogFileFailed(string problem)
    {
        _consoleSink?.DetailsPath = null;
        Log.Error(problem);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Shuts the world down (which saves what is pending) and closes the log file; a host with devices closes them after.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        World.Dispose();
        _fileSink?.Dispose();
    }
}
