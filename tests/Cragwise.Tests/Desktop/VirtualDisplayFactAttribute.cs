namespace Cragwise.Tests.Desktop;

/// <summary>A test that runs an X server of its own; skipped where Xvfb is not installed (CI installs it).</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (VirtualDisplay.Program == null)
            Skip = $"{VirtualDisplay.Server} is not installed.";
    }
}
