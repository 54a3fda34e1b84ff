using System.Runtime.InteropServices;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// Asks the X server whether it takes a client and offers OpenGL before the window library tries: that library speaks only
/// X11 here, and when it cannot reach a display it crashes the process instead of failing. It loads
/// libX11 itself, so asking through the same library adds nothing new to what the game needs.
/// </summary>
public static partial class X11Display
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Why no window can open on <paramref name="display"/> (the value of DISPLAY); null when the server answers.</summary>
    public static string? Problem(string? display, string? waylandDisplay)
    {
        var problem = Connect(display, waylandDisplay, out var connection);
        Release(connection);
        return problem;
    }

    /// <summary>Why no window can open on this machine's display; null when one can, or where there is no X to ask.</summary>
    public static string? Problem()
    {
        var problem = Problem(out var connection);
        Release(connection);
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem()"/>, but an answering display's connection stays open in <paramref name="connection"/>
    /// until <see cref="Release"/>: an X server that has no other client (a virtual display) resets when its last
    /// one leaves, and for a moment then refuses the window library's connection that follows at once.
    /// </summary>
    public static string? Problem(out nint connection)
    {
        connection = 0;
        return OperatingSystem.IsLinux() ? Connect(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out connection) : null;
    }

    /// <summary>Closes a connection <see cref="Problem(out nint)"/> held; nothing for none.</summary>
    public static void Release(nint connection)
    {
        if (connection != 0)
            _ = XCloseDisplay(connection);
    }

    private static string? Connect(string? display, string? waylandDisplay, out nint connection)
    {
        connection = 0;
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay)
                ? "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "the window needs an X display (XWayland), and DISPLAY is not set";
        }
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{LibX11} is missing (on Debian it comes with libx11-6)";
        }
        if (connection == 0)
            return $"the display '{display}' does not answer or refuses the connection";
        if (XQueryExtension(connection, "GLX", out _, out _, out _) != 0)
            return null;
        Release(connection);
        connection = 0;
        return $"the display '{display}' has no OpenGL (its X server lacks the GLX extension)";
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);
}
