using System.Diagnostics;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Desktop;

/// <summary>
/// An X server of the test's own (Xvfb) that quits as soon as its last client leaves, so a client that lets go
/// of it before the next one has connected leaves that one no display at all. Stopped on dispose.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const string Server = "Xvfb";

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The server's program, or null where it is not installed.</summary>
    public static string? Program => ExecutableSearch.Find(Environment.GetEnvironmentVariable("PATH"), Server);

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>The server has quit.</summary>
    public bool Ended => _server.HasExited;

    /// <summary>Waits until the server has quit, as it does once its last client leaves.</summary>
    public Task WaitForEndAsync() => _server.WaitForExitAsync().WaitAsync(StartLimit);

    public static async Task<VirtualDisplay> StartAsync()
    {
        var start = new ProcessStartInfo(Program ?? throw new InvalidOperationException($"{Server} is not installed."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // It picks a free display itself and writes its number once it takes clients.
        foreach (var arg in new[] { "-displayfd", "1", "-terminate", "-nolisten", "tcp", "-screen", "0", "1280x720x24" })
            start.ArgumentList.Add(arg);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        try
        {
            var number = await server.StandardOutput.ReadLineAsync().WaitAsync(StartLimit);
            if (string.IsNullOrWhiteSpace(number))
                throw new InvalidOperationException($"{Server} did not start.");
            return new VirtualDisplay(server, $":{number.Trim()}");
        }
        catch
        {
            Stop(server);
            throw;
        }
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
