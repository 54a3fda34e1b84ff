using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// How long ago this process started, by the kernel's own record: the start in /proc/self/stat, in clock ticks
/// since boot, against the time since boot in /proc/uptime. Both count on the same clock, to a hundredth of a
/// second, and the first moments of the process (loading the runtime) are in it, which no clock the
/// program starts itself could see.
/// </summary>
public static partial class ProcessAge
{
    private const int ClockTicksName = 2;

    /// <summary>The process's age in seconds; null where /proc cannot tell it.</summary>
    public static double? Seconds()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var uptime = File.ReadAllText("/proc/uptime");
            var stat = File.ReadAllText("/proc/self/stat");
            var ticks = sysconf(ClockTicksName);
            // The name in brackets may hold spaces; the fields after it start with the third, the state.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            const int StartTimeField = 22 - 3;
            var started = long.Parse(fields[StartTimeField], CultureInfo.InvariantCulture) / (double)ticks;
            var now = double.Parse(uptime.AsSpan(0, uptime.IndexOf(' ')), CultureInfo.InvariantCulture);
            return ticks > 0 ? Math.Max(0, now - started) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    [LibraryImport("libc")]
    private static partial long sysconf(int name);
}
