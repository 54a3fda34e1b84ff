using System.Runtime.InteropServices;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Waits until the GPU has finished what it was given, so a frame's drawing can be timed apart from the
/// swap that waits for the display. Found in the system's OpenGL library; where it cannot be found the
/// wait is skipped and a frame's time covers only handing the work over.
/// </summary>
public static unsafe class GlFinish
{
    private static readonly delegate* unmanaged<void> s_finish = Find();

    public static void Wait()
    {
        if (s_finish != null)
            s_finish();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var export))
                return (delegate* unmanaged<void>)export;
        }
        return null;
    }
}
