namespace Cragwise.Tests.Engine.Storage;

/// <summary>A test that needs a real full file system; skipped where this process may not mount one.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> CanMount = new(() =>
    {
        using var disk = new FullDisk();
        return disk.IsMounted;
    });

    public FullDiskFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !CanMount.Value)
            Skip = "This machine does not let the tests mount a small tmpfs to fill.";
    }
}
