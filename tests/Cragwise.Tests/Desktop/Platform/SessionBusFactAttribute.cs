namespace Cragwise.Tests.Desktop.Platform;

/// <summary>A test that runs a bus of its own; skipped where the D-Bus daemon is not installed (CI installs it).</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        if (SessionBus.Program == null)
            Skip = $"{SessionBus.Daemon} is not installed.";
    }
}
