namespace Cragwise.Tests.Desktop.Platform;

/// <summary>A table of cases that each run a bus of their own; skipped where the D-Bus daemon is not installed (CI installs it).</summary>
public sealed class SessionBusTheoryAttribute : TheoryAttribute
{
    public SessionBusTheoryAttribute()
    {
        if (SessionBus.Program == null)
            Skip = $"{SessionBus.Daemon} is not installed.";
    }
}
