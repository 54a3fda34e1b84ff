using System.Diagnostics;
using Kestrova.Cragwise.Desktop.Audio;
using Kestrova.Cragwise.Desktop.Input;
using Kestrova.Cragwise.Desktop.Platform;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Time;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// The engine's host in a window: real time, the window's input devices, the renderer and the sound
/// device. The frame loop is the engine's; each turn handles the window's keys, then runs one frame.
/// </summary>
public sealed class DesktopHost : GameHost, IDisposable
{
    private readonly DesktopWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioDevice? _audio;
    private readonly IClock _clock;

    private DesktopHost(EngineOptions options, DesktopWindow window, IClock clock, RaylibRenderer renderer, RaylibAudioDevice? audio)
        : base(options, new HostBackends(clock, new RaylibInput(), renderer, (IAudioDevice?)audio ?? new NullAudioDevice(), SystemUrlOpener.ForThisMachine()))
    {
        _window = window;
        _clock = clock;
        _renderer = renderer;
        _audio = audio;
        if (renderer.FontProblem is { } problem)
            Log.Warning(problem);
        if (audio == null)
            Log.Warning("There is no sound device: the game runs silently.");
    }

    /// <summary>Opens the window and the devices; null, and why in <paramref name="problem"/>, when there is no display.</summary>
    public static DesktopHost? Open(EngineOptions options, WindowSettings settings, out string? problem)
    {
        var window = DesktopWindow.Open(settings, out problem);
        if (window == null)
            return null;
        return new DesktopHost(options, window, new StopwatchClock(), new RaylibRenderer(), RaylibAudioDevice.TryOpen());
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <paramref name="seconds"/> of unscaled
    /// time have passed. Frames after <paramref name="warmUpSeconds"/> are timed into <paramref name="timings"/>:
    /// input, steps and drawing, without the wait for the display.
    /// </summary>
    public void Run(double? seconds, double warmUpSeconds, FrameTimings? timings)
    {
        _renderer.WaitForGpu = timings != null;
        var last = _clock.Seconds;
        while (!_window.CloseRequested && !World.QuitRequested && (seconds == null || World.Time.UnscaledTimeAsDouble < seconds.Value - 1e-9))
        {
            var now = _clock.Seconds;
            var delta = now - last;
            last = now;
            _window.HandleKeys();
            var measure = timings != null && World.Time.UnscaledTimeAsDouble >= warmUpSeconds;
            World.MeasureFixedStepAllocations |= measure;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var drawnBefore = _renderer.AllocatedBytes;
            var started = Stopwatch.GetTimestamp();
            RunFrame(delta);
            if (measure)
            {
                var work = Stopwatch.GetElapsedTime(started, _renderer.LastDrawnAt).TotalMilliseconds;
                timings!.Record(work, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, _renderer.AllocatedBytes - drawnBefore);
            }
        }
    }

    /// <summary>Draws the world as it stands once more and saves that picture; false when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        _renderer.CaptureNextFrame(path);
        Backends.Renderer.Present(World);
        return _renderer.LastCaptureSucceeded == true;
    }

    public new void Dispose()
    {
        base.Dispose();
        _audio?.Dispose();
        _renderer.Dispose();
        _window.Dispose();
    }
}
