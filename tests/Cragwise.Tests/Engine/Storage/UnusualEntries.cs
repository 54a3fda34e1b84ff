using System.Diagnostics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Storage;

/// <summary>Entries that are not regular files, made the way a player's shell would make them.</summary>
internal static class UnusualEntries
{
    /// <summary>How long a load may block on a pipe before the test unblocks it and fails; a guard against a hang, not a timing.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    public static void MakeNamedPipe(string path) => Run("mkfifo", path);

    /// <summary>Makes each kind of entry by name: "pipe", "link to /dev/zero", "directory" or "huge file".</summary>
    public static void Make(string kind, string path, int hugeBytes)
    {
        switch (kind)
        {
            case "pipe":
                MakeNamedPipe(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "directory":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "huge file":
                File.WriteAllBytes(path, new byte[hugeBytes]);
                break;
            default:
                throw new ArgumentException($"No such kind of entry: {kind}.", nameof(kind));
        }
    }

    /// <summary>True when <paramref name="path"/> is still the entry <see cref="Make"/> made, untouched.</summary>
    public static bool IsStill(string kind, string path, int hugeBytes) => kind switch
    {
        "pipe" => Run("test", "-p", path),
        "link to /dev/zero" => new FileInfo(path).LinkTarget == "/dev/zero",
        "directory" => Directory.Exists(Path.Combine(path, "inside")),
        _ => new FileInfo(path).Length == hugeBytes,
    };

    /// <summary>
    /// Runs <paramref name="action"/>; should it block on opening the pipe at <paramref name="pipe"/>, the pipe
    /// is opened from the other side, the writing and the reading one by turns, until the action ends, and the
    /// test fails.
    /// </summary>
    public static void RunWithoutBlockingOn(string pipe, Action action)
    {
        var world = World.Current;
        var run = Task.Run(() =>
        {
            var previous = World.Current;
            World.Current = world;
            try
            {
                action();
            }
            finally
            {
                World.Current = previous;
            }
        });
        if (run.Wait(HangGuard))
            return;
        // Each open of the writing end lets one blocked read through to an empty end of file, and each open of
        // the reading end takes what a blocked writer has to say; the tool gives up by itself when nothing waits
        // on the other side, and never creates a file where the pipe was.
        for (var turn = 0; !run.Wait(TimeSpan.FromSeconds(1)); turn++)
        {
            if (turn % 2 == 0)
                Run("timeout", "1", "dd", "if=/dev/null", "of=" + pipe, "conv=nocreat", "status=none");
            else
                Run("timeout", "1", "dd", "if=" + pipe, "of=/dev/null", "status=none");
        }
        Assert.Fail($"Reading '{pipe}' blocked until something opened the pipe's other end.");
    }

    /// <summary>Runs a system tool with its arguments as a list (no shell); true when it exits with 0.</summary>
    public static bool Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
