using System.Diagnostics;

namespace Cragwise.Tests.Desktop;

/// <summary>The real game run as its own process, as a player starts it.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with <paramref name="args"/>; its exit status and all it printed, or -1 when it did not end within two minutes.</summary>
    public static (int ExitCode, string Output) Run(params string[] args) => Run(static _ => { }, args);

    /// <summary>As <see cref="Run(string[])"/>, with the game at <paramref name="program"/> (a copy of it) instead of the one built beside the tests.</summary>
    public static (int ExitCode, string Output) RunCopy(string program, params string[] args) => Run(program, static _ => { }, args);

    /// <summary>As <see cref="Run(string[])"/>, with <paramref name="environment"/> changing the start (its variables) first.</summary>
    public static (int ExitCode, string Output) Run(Action<ProcessStartInfo> environment, params string[] args) =>
        Run(Path.Combine(AppContext.BaseDirectory, "cragwise.dll"), environment, args);

    private static (int ExitCode, string Output) Run(string program, Action<ProcessStartInfo> environment, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        environment(start);
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "The game did not end within two minutes.");
        }
        return (process.ExitCode, output.Result + error.Result);
    }
}
