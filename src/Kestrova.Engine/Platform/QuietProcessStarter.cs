using System.Diagnostics;

namespace Kestrova.Engine.Platform;

/// <summary>
/// Starts a helper program detached from the game's terminal: its input is closed at once and whatever it
/// (or a browser it launches) prints is read and dropped, so nothing of it lands among the game's lines.
/// </summary>
public sealed class QuietProcessStarter : IProcessStarter
{
    public static ProcessStartInfo StartInfo(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        return info;
    }

    public void Start(string program, IReadOnlyList<string> arguments)
    {
        var process = Process.Start(StartInfo(program, arguments)) ?? throw new InvalidOperationException($"'{program}' did not start.");
        process.StandardInput.Close();
        // The pipes stay open as long as anything the helper launched holds them; closing our end early
        // would kill a browser that writes to it, so they are drained until they end.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }
}
