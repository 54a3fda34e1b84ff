using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Owns one world and its devices, and runs frames: sample input, tick the world, present.
/// Windowed and headless hosts differ only in the backends they are given and how they pace frames.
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
            _fileSink = new FileLogSink(Path.Combine(options.DataDirectory, options.LogFileName), LogFileFailed);
            if (_fileSink.IsOpen)
            {
                Log.AddSink(_fileSink);
                _consoleSink?.DetailsPath = _fileSink.FilePath;
            }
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

    public long FramesRun { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(double unscaledDelta)
    {
        Backends.Input.Sample(World.Input, World.Time.FrameCount + 1);
        World.Tick(unscaledDelta);
        Backends.Audio.Present(World.Audio);
        Backends.Renderer.Present(World);
        FramesRun++;
    }

    /// <summary>The log file stopped taking lines (a full disk): the console no longer points to it, and the run's log says so once.</summary>
    private void LogFileFailed(string problem)
    {
        _consoleSink?.DetailsPath = null;
        Log.Error(problem);
    }

    public void Dispose()
    {
        World.Shutdown();
        _fileSink?.Dispose();
        GC.SuppressFinalize(this);
    }
}
