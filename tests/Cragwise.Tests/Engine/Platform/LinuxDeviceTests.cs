/*
 * Checks how the Linux device finds system memory, network state and screen metrics. The parser is
 * fed meminfo text directly, while the reader is given a path in a temporary folder, so its
 * fallback can be reached by leaving the file out or unusable. One test reads the real file at
 * LinuxDevice.MemoryInfoPath and therefore needs a machine that has it.
 */
using System.Net.NetworkInformation;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Engine.Platform;

public sealed class LinuxDeviceTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A kB counts as 1024 bytes, and the line is found wherever it stands, with or without a final
    /// line break. The twenty-digit row is too big for a long and must give null, not an overflow
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318480 kB\nMemFree:         1234 kB\n", 16318480L * 1024)]
    [InlineData("MemFree:         1234 kB\nMemTotal: 2048 kB", 2048L * 1024)]
    [InlineData("MemFree:         1234 kB\n", null)]
    [InlineData("MemTotal:       16318480 MB\n", null)]
    [InlineData("MemTotal:       lots kB\n", null)]
    [InlineData("MemTotal:       -5 kB\n", null)]
    [InlineData("MemTotal:       0 kB\n", null)]
    [InlineData("MemTotal:       99999999999999999999 kB\n", null)]
    [InlineData("", null)]
    public void The_total_memory_line_is_read_in_bytes_and_anything_else_gives_none(string meminfo, long? bytes) =>
        Assert.Equal(bytes, LinuxDevice.ParseMemTotalBytes(meminfo));

    [Fact]
    public void Memory_comes_from_the_meminfo_file_in_megabytes()
    {
        var path = _dir.Combine("meminfo");
        File.WriteAllText(path, "MemTotal:        3145728 kB\n");

        // 3145728 kB divided by 1024 is 3072 megabytes.
        Assert.Equal(3072, LinuxDevice.ReadSystemMemoryMegabytes(path));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("without a total line")]
    public void Without_a_usable_meminfo_file_memory_is_what_the_runtime_may_use(string what)
    {
        // For "missing" nothing is written, so the path names no file.
        var path = _dir.Combine("meminfo");
        if (what == "without a total line")
            File.WriteAllText(path, "MemFree: 12 kB\n");

        Assert.Equal(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), LinuxDevice.ReadSystemMemoryMegabytes(path));
    }

    [Fact]
    public void On_this_machine_it_reports_the_kernel_memory_and_the_interfaces_state()
    {
        using var device = new LinuxDevice(new ScreenMetrics(1920, 1080, 96f));

        // The parser returns null when there is no usable total line, and Value would then throw
        // here.
        var expected = LinuxDevice.ParseMemTotalBytes(File.ReadAllText(LinuxDevice.MemoryInfoPath))!.Value / (1024 * 1024);
        Assert.Equal(expected, device.SystemMemoryMegabytes);
        Assert.Equal(NetworkInterface.GetIsNetworkAvailable(), device.IsNetworkReachable);
        device.Screen = new ScreenMetrics(2560, 1440, 109f);
        Assert.Equal(new ScreenMetrics(2560, 1440, 109f), device.Screen);
    }

    /// <summary>
    /// NaN compares false with every number, so a check written as "dpi &lt;= 0" would let the last
    /// row through.
    /// </summary>
    [Theory]
    [InlineData(0, 720, 96f)]
    [InlineData(1280, -1, 96f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, float.NaN)]
    public void A_screen_needs_a_positive_size_and_density(int width, int height, float dpi) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScreenMetrics(width, height, dpi));
}
