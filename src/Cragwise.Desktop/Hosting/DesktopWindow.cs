using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// The game's one window: resizable, synchronised to the display, with the pointer showing. F11 switches
/// between a window and the whole screen. Escape belongs to the game (it pauses), so it does not close it.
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
        problem = X11Display.Problem();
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
        var window = new DesktopWindow();
        if (settings.Fullscreen)
            window.ToggleFullscreen();
        return window;
    }

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The window has the keyboard focus: the player is in the game rather than in another window.</summary>
    public static bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Handles the window's own keys; called once a frame, before the game samples input.</summary>
    public void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        // A borderless window the size of the monitor: switching is instant and leaves the desktop's mode alone.
        Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose() => Raylib.CloseWindow();
}
