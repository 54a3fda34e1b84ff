using System.Globalization;
using System.Net.NetworkInformation;

namespace Kestrova.Engine.Platform;

/// <summary>
/// The desktop machine as Linux reports it. Memory is read once; reachability follows the system's
/// network-change notices, so a read is one field; the screen is what the window's host last saw.
/// </summary>
public sealed class LinuxDevice : IDevice, IDisposable
{
    public const string MemoryInfoPath = "/proc/meminfo";

    private const long BytesPerMegabyte = 1024 * 1024;

    private volatile bool _reachable;

    public LinuxDevice(ScreenMetrics screen, string memoryInfoPath = MemoryInfoPath)
    {
        Screen = screen;
        SystemMemoryMegabytes = ReadSystemMemoryMegabytes(memoryInfoPath);
        NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
        _reachable = NetworkInterface.GetIsNetworkAvailable();
    }

    public int SystemMemoryMegabytes { get; }

    /// <summary>Set by the window's host whenever the window moves to another monitor or the monitor changes.</summary>
    public ScreenMetrics Screen { get; set; }

    public bool IsNetworkReachable => _reachable;

    /// <summary>This device is made by the window's host, so the game is on screen.</summary>
    public bool HasDisplay => true;

    /// <summary>
    /// The MemTotal line of a meminfo file, in megabytes; when the file cannot be read or holds no such line,
    /// the memory the runtime may use (which a container's limit lowers).
    /// </summary>
    public static int ReadSystemMemoryMegabytes(string memoryInfoPath)
    {
        string? text;
        try
        {
            text = File.ReadAllText(memoryInfoPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = null;
        }
        var bytes = (text == null ? null : ParseMemTotalBytes(text)) ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / BytesPerMegabyte, 1, int.MaxValue);
    }

    /// <summary>The value of the "MemTotal:" line, which the kernel gives in kB, in bytes; null when there is none that parses.</summary>
    public static long? ParseMemTotalBytes(string meminfo)
    {
        foreach (var line in meminfo.AsSpan().EnumerateLines())
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                continue;
            var value = line["MemTotal:".Length..].Trim();
            if (!value.EndsWith("kB", StringComparison.Ordinal))
                return null;
            return long.TryParse(value[..^2].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes) && kilobytes > 0 && kilobytes < long.MaxValue / 1024
                ? kilobytes * 1024
                : null;
        }
        return null;
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => _reachable = e.IsAvailable;

    public void Dispose() => NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
}
