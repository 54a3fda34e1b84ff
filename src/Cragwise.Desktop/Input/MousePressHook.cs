using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Input;

/// <summary>
/// Hears every press of the left mouse button. raylib keeps only where each button stands after it polls the
/// window's events, so a click whose press and release come in one poll (a quick tap, a touchpad, xdotool)
/// leaves no trace there. Its window library tells every event to a mouse-button callback first; this puts a
/// callback in front of raylib's own, counts the presses and passes every event on. raylib does not export the
/// window library's functions, but its shared library keeps their symbols: the function that sets the callback
/// is found by name in the library file and placed by where the library is loaded.
/// </summary>
internal static unsafe partial class MousePressHook
{
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";

    /// <summary>An exported function of the same library: where it is loaded and where its file says it lies must agree.</summary>
    private const string CheckSymbol = "InitWindow";

    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_next;
    private static int s_presses;

    /// <summary>Puts the hook on the open window; null when it is on, else why the presses are read from raylib's state alone.</summary>
    public static string? Install()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
                return "the mouse's presses are heard only on Linux";
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var check = NativeLibrary.GetExport(library, CheckSymbol);
            if (dladdr(check, out var info) == 0 || info.FileName == 0)
                return "the window library's file could not be found";
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), SetCallbackSymbol, CheckSymbol);
            if (symbols[1] == 0 || info.Base + (nint)symbols[1] != check)
                return $"{Path.GetFileName(path)} is not the build the mouse hook knows";
            if (symbols[0] == 0)
                return $"{Path.GetFileName(path)} keeps no {SetCallbackSymbol}";
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(info.Base + (nint)symbols[0]);
            s_next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback((nint)Raylib.GetWindowHandle(), &OnMouseButton);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            return e.Message;
        }
    }

    /// <summary>How many presses came since the last call.</summary>
    public static int TakePresses()
    {
        var presses = s_presses;
        s_presses = 0;
        return presses;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
            s_presses++;
        if (s_next != null)
            s_next(window, button, action, mods);
    }

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
