using Kestrova.Cragwise.Desktop.Audio;
using Kestrova.Cragwise.Desktop.Input;
using Kestrova.Cragwise.Desktop.Platform;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Time;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// The engine's host in a window: real time, the window's input devices, the renderer and the sound
/// device; the machine as Linux reports it, with the window's monitor. The frame loop is the engine's; each
/// turn applies the display the game asks for, passes on a change of focus or monitor, then runs one frame.
/// </summary>
public sealed class DesktopHost : GameHost
{
    private readonly DesktopWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioDevice? _audio;
    private readonly StopwatchClock _clock;
    private readonly LinuxDevice _device;
    private readonly DisplayAwakeKeeper _displayAwake;
    private readonly double? _processAgeAtClockZero;
    private bool _focused = true;
    private int _monitor;

    private DesktopHost(EngineOptions options, DesktopWindow window, StopwatchClock clock, RaylibRenderer renderer, RaylibAudioDevice? audio, LinuxDevice device, string? mouseHookProblem)
        : base(options, new HostBackends(clock, new RealTimePacer(clock), new RaylibInput(mouseHookProblem == null), renderer, (IAudioDevice?)audio ?? new NullAudioDevice(), SystemUrlOpener.ForThisMachine(), device))
    {
        _window = window;
        _device = device;
        _monitor = window.MonitorIndex;
        _clock = clock;
        _processAgeAtClockZero = ProcessAge.Seconds() - clock.Seconds;
        _renderer = renderer;
        _audio = audio;
        World.Display.Fullscreen = World.Display.FullscreenFromCommandLine = window.Fullscreen;
        _displayAwake = new DisplayAwakeKeeper(World, DbusScreenSaverInhibitor.ForSession(World));
        if (renderer.FontProblem is { } problem)
            Log.Warning(problem);
        if (audio == null)
            Log.Warning("There is no sound device: the game runs silently.");
        if (mouseHookProblem != null)
            Log.Warning($"A click quicker than a frame may go unnoticed: {mouseHookProblem}.");
    }

    /// <summary>Opens the window and the devices; null, and why in <paramref name="problem"/>, when there is no display.</summary>
    public static DesktopHost? Open(EngineOptions options, WindowSettings settings, out string? problem)
    {
        var glyphs = UiFont.Bake();
        var window = DesktopWindow.Open(settings, out problem);
        if (window == null)
        {
            glyphs.Abandon();
            return null;
        }
        return new DesktopHost(options, window, new StopwatchClock(), new RaylibRenderer(glyphs), RaylibAudioDevice.TryOpen(), new LinuxDevice(window.Monitor()), MousePressHook.Install());
    }

    /// <summary>Seconds from the start of the process to the first frame shown in the window; null before it, or where the process's start is unknown.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Seconds from the start of the process to the first frame that showed the main menu; null until then.</summary>
    public double? MainMenuSeconds { get; private set; }

    /// <summary>The window opening, the drivers and the first contacts of the climb settle over the first seconds.</summary>
    protected override double WarmUpLimit => Math.Max(10d, Options.WarmUpLimit);

    protected override bool StopRequested => _window.CloseRequested;

    protected override double FrameWorkEndedAt => _clock.SecondsAt(_renderer.LastDrawnAt);

    protected override long DrawAllocatedBytes => _renderer.AllocatedBytes;

    /// <summary>A measured run waits for the GPU each frame, so that a frame's time covers the whole of its drawing.</summary>
    protected override void BeginRun(bool measured) => _renderer.WaitForGpu = measured;

    protected override void BeginFrame()
    {
        _window.Apply(World.Display);
        var monitor = _window.MonitorIndex;
        if (monitor != _monitor)
        {
            _monitor = monitor;
            _device.Screen = _window.Monitor();
        }
        // The game hears when the player leaves the window and comes back, as a phone app hears it go to the background.
        var focused = _window.Focused;
        if (focused != _focused)
        {
            _focused = focused;
            World.SetFocus(focused);
        }
        _displayAwake.Update();
    }

    /// <summary>Notes when the first frame and the main menu's first frame were shown, each once, and says it in the log.</summary>
    protected override void EndFrame()
    {
        if (MainMenuSeconds != null || _processAgeAtClockZero is not { } offset)
            return;
        if (FirstFrameSeconds == null)
        {
            FirstFrameSeconds = offset + _clock.Seconds;
            Log.Info($"The first frame was shown {FirstFrameSeconds:0.000} s after the process started.");
        }
        if (World.Scenes.ActiveScene.Name == MainMenuScene.Name)
        {
            MainMenuSeconds = offset + _clock.Seconds;
            Log.Info($"The main menu was shown {MainMenuSeconds:0.000} s after the process started.");
        }
    }

    /// <summary>Draws the world as it stands once more and saves that picture; false when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        _renderer.CaptureNextFrame(path);
        Backends.Renderer.Present(World);
        return _renderer.LastCaptureSucceeded == true;
    }

    protected override void Dispose(bool disposing)
    {
        // Before the world and its log file close, so that a bus that did not answer still gets its line in the log.
        if (disposing)
            _displayAwake.Dispose();
        base.Dispose(disposing);
        if (!disposing)
            return;
        _audio?.Dispose();
        _device.Dispose();
        _renderer.Dispose();
        _window.Dispose();
    }
}
