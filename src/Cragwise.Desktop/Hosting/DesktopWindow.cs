using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// The game's one window: resizable, synchronised to the display, with the pointer showing. It switches
/// between a window and the whole screen as the game asks (F11 asks through the input). Escape belongs to the
/// game (it goes back), so it does not close it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;

    private DesktopWindow()
    {
    }

    /// <summary>Opens the window, or returns null and says why in <paramref name="problem"/> when there is no display to open it on.</summary>
    public static DesktopWindow? Open(WindowSettings settings, out string? problem)
    {
        // Our connection outlives the window library's start, so the server never sees its last client leave in between.
        using var display = X11Display.Connect(out problem);
        if (problem != null)
            return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(settings.Width, settings.Height, WindowSettings.Title);
        if (!Raylib.IsWindowReady())
        {
            problem = "the display would not give the game an OpenGL 3.3 window";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (settings.Fullscreen)
            ToggleFullscreen();
        return new DesktopWindow();
    }

    /// <summary>The window covers the whole screen.</summary>
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The window has the keyboard: the player is in the game, not in another program.</summary>
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>The monitor the window is on, by the window library's count.</summary>
    public int MonitorIndex => Raylib.GetCurrentMonitor();

    /// <summary>The size and density of the monitor the window is on (<see cref="MonitorMetrics"/>).</summary>
    public ScreenMetrics Monitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return MonitorMetrics.From(
            Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor),
            Raylib.GetMonitorPhysicalWidth(monitor), Raylib.GetMonitorPhysicalHeight(monitor),
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Brings the window to what <paramref name="display"/> asks for; nothing when it is already so.</summary>
    public void Apply(DisplaySettings display)
    {
        if (display.Fullscreen != Fullscreen)
            ToggleFullscreen();
        if (display.VSync == Raylib.IsWindowState(ConfigFlags.VSyncHint))
            return;
        if (display.VSync)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public static void ToggleFullscreen()
    {
        // A borderless window the size of the monitor: switching is instant and leaves the desktop's mode alone.
        Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose() => Raylib.CloseWindow();
}
