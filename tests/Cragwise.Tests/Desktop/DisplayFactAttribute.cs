namespace Cragwise.Tests.Desktop;

/// <summary>A test that needs a display to open a window on; skipped where there is none (CI gives it one under Xvfb).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "There is no display to open a window on (DISPLAY is not set).";
    }
}
