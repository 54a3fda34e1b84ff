namespace Kestrova.Engine.Platform;

/// <summary>
/// The machine as runs without a desktop see it: every answer is a setting, so a run gives the same results
/// on every machine. By default it has no network, like the requests of such a run (<c>OfflineTransport</c>).
/// </summary>
public sealed class HeadlessDevice : IDevice
{
    private int _systemMemoryMegabytes = 4096;

    public int SystemMemoryMegabytes
    {
        get => _systemMemoryMegabytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _systemMemoryMegabytes = value;
        }
    }

    public ScreenMetrics Screen { get; set; } = new(1280, 720, 96f);

    public bool IsNetworkReachable { get; set; }

    /// <summary>Nobody watches such a run unless a test says so.</summary>
    public bool HasDisplay { get; set; }
}
