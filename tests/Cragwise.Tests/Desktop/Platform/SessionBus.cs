/*
 * Starts a private dbus-daemon for a test and hands out its address. StartAsync writes a
 * configuration into a fresh folder, launches the daemon and waits for the address it prints;
 * Dispose stops the process and then removes the folder. A failure during the wait takes the same
 * two steps before the exception goes on.
 */
using System.Diagnostics;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Desktop.Platform;

/// <summary>
/// A D-Bus daemon of the test's own, listening on a socket in its own folder, with no services to start on
/// demand (so nothing of the machine's desktop can answer in place of the test's fakes). Stopped and
/// removed on dispose.
/// </summary>
internal sealed class SessionBus : IDisposable
{
    public const string Daemon = "dbus-daemon";

    /// <summary>
    /// Applies to each wait on the daemon's output separately.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly TempDirectory _dir;
    private readonly Process _daemon;

    private SessionBus(TempDirectory dir, Process daemon, string address)
    {
        _dir = dir;
        _daemon = daemon;
        Address = address;
    }

    /// <summary>The daemon's program, or null where it is not installed.</summary>
    public static string? Program => ExecutableSearch.Find(Environment.GetEnvironmentVariable("PATH"), Daemon);

    public string Address { get; }

    public static async Task<SessionBus> StartAsync()
    {
        var dir = new TempDirectory();
        var config = dir.Combine("bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={dir.Combine("bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(Program ?? throw new InvalidOperationException($"{Daemon} is not installed."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Passed through ArgumentList, so a folder name with spaces needs no quoting.
        start.ArgumentList.Add($"--config-file={config}");
        // Keeps the daemon in the process started here; a forked one would escape Stop.
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address");
        var daemon = Process.Start(start)!;
        try
        {
            // The address is also the sign of readiness: the daemon prints it once it listens, so
            // clients can connect straight away.
            var address = await daemon.StandardOutput.ReadLineAsync().WaitAsync(StartLimit);
            // A null line means the output closed without an address, as when the daemon quits
            // over its configuration; its error output then says why.
            if (string.IsNullOrEmpty(address))
                throw new InvalidOperationException($"{Daemon} did not start: {await daemon.StandardError.ReadToEndAsync().WaitAsync(StartLimit)}");
            return new SessionBus(dir, daemon, address.Trim());
        }
        catch
        {
            Stop(daemon);
            dir.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        // The daemon goes first, since its socket and configuration lie in the folder.
        Stop(_daemon);
        _dir.Dispose();
    }

    private static void Stop(Process daemon)
    {
        if (!daemon.HasExited)
            daemon.Kill();
        // Kill only requests the end; waiting makes sure the process is gone before the caller
        // deletes its folder.
        daemon.WaitForExit();
        daemon.Dispose();
    }
}
