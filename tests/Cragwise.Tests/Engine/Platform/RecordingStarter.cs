using System.ComponentModel;
using System.Runtime.Versioning;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Engine.Platform;

/// <summary>Starts nothing: notes each program and argument list, and fails as told, as a program that may not run does.</summary>
internal sealed class RecordingStarter : IProcessStarter
{
    public List<(string Program, string[] Arguments)> Started { get; } = [];

    /// <summary>Programs whose start fails.</summary>
    public HashSet<string> Failing { get; } = [];

    /// <summary>Every start fails.</summary>
    public bool Fails { get; set; }

    public void Start(string program, IReadOnlyList<string> arguments)
    {
        Started.Add((program, [.. arguments]));
        if (Fails || Failing.Contains(program))
            throw new Win32Exception(13, "Permission denied");
    }

    /// <summary>A folder under <paramref name="root"/> holding empty executable files named <paramref name="programs"/>.</summary>
    [UnsupportedOSPlatform("windows")]
    public static string ProgramFolder(string root, string name, string[] programs)
    {
        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        foreach (var program in programs)
        {
            var path = Path.Combine(folder, program);
            File.WriteAllText(path, "");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return folder;
    }
}
