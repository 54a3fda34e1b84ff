using System.Runtime.InteropServices;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// A connection of our own to the X server, made to ask whether it takes a client and offers OpenGL before the
/// window library tries: that library speaks only X11 here, and when it cannot reach a display it crashes the
/// process instead of failing. It loads libX11 itself, so asking through the same library adds nothing new to
/// what the game needs. Keep the connection until the window is open: an X server whose last client leaves
/// resets itself (a virtual one may even quit), and while it resets it refuses the next client, which would
/// be the window library.
/// </summary>
public sealed partial class X11Display : IDisposable
{
    private const string LibX11 = "libX11.so.6";

    private nint _connection;

    private X11Display(nint connection)
    {
        _connection = connection;
    }

    /// <summary>
    /// Connects to <paramref name="display"/> (the value of DISPLAY); null, and why no window can open there in
    /// <paramref name="problem"/>, when the server does not answer or has no OpenGL.
    /// </summary>
    public static X11Display? Connect(string? display, string? waylandDisplay, out string? problem)
    {
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(waylandDisplay)
                ? "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "the window needs an X display (XWayland), and DISPLAY is not set";
            return null;
        }
        nint connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"{LibX11} is missing (on Debian it comes with libx11-6)";
            return null;
        }
        if (connection == 0)
        {
            problem = $"the display '{display}' does not answer or refuses the connection";
            return null;
        }
        var opened = new X11Display(connection);
        if (XQueryExtension(connection, "GLX", out _, out _, out _) != 0)
        {
            problem = null;
            return opened;
        }
        opened.Dispose();
        problem = $"the display '{display}' has no OpenGL (its X server lacks the GLX extension)";
        return null;
    }

    /// <summary>
    /// Connects to this machine's display, as <see cref="Connect(string?, string?, out string?)"/>; where there
    /// is no X to ask, null with no problem.
    /// </summary>
    public static X11Display? Connect(out string? problem)
    {
        if (OperatingSystem.IsLinux())
            return Connect(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out problem);
        problem = null;
        return null;
    }

    public void Dispose()
    {
        if (_connection == 0)
            return;
        _ = XCloseDisplay(_connection);
        _connection = 0;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);
}
