using System.Diagnostics;

namespace Cragwise.Tests.Engine.Logging;

/// <summary>
/// A folder on a small file system that has been filled to the last byte: a 64 KiB tmpfs, where this
/// process may mount one (the tests run as root). <see cref="Folder"/> is null where it may not.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private readonly string _mountPoint;
    private readonly bool _mounted;

    public FullDisk()
    {
        _mountPoint = Path.Combine(Path.GetTempPath(), "cragwise-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_mountPoint);
        _mounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", _mountPoint);
        if (!_mounted)
            return;
        Folder = Path.Combine(_mountPoint, "data");
        Directory.CreateDirectory(Folder);
        Fill(Path.Combine(_mountPoint, "filler"));
    }

    /// <summary>An existing folder with no room left in it; null where no small file system could be mounted.</summary>
    public string? Folder { get; }

    public void Dispose()
    {
        if (_mounted)
            Run("umount", "-l", _mountPoint);
        Directory.Delete(_mountPoint, recursive: true);
    }

    private static void Fill(string path)
    {
        var block = new byte[1024];
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        try
        {
            while (true)
                stream.Write(block);
        }
        catch (IOException)
        {
            // Full: that is the point.
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
