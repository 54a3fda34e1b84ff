using System.ComponentModel;
using System.Diagnostics;
using Kestrova.Engine.Platform;

namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>
/// Brings the desktop's caches of the user's folders up to date after an install or an uninstall, with the
/// tools that are on the machine (run by argument list, never through a shell). Only a cache that is already
/// there is refreshed: desktops read the user's folders without one, and creating one would leave a file
/// behind that the uninstall could not call its own.
/// </summary>
public sealed class DesktopCaches
{
    public const string DesktopDatabaseTool = "update-desktop-database";
    public const string IconCacheTool = "gtk-update-icon-cache";
    public const string DesktopDatabaseFile = "mimeinfo.cache";
    public const string IconCacheFile = "icon-theme.cache";

    private static readonly TimeSpan s_toolTimeout = TimeSpan.FromSeconds(20);

    private readonly Func<string, string?> _findProgram;
    private readonly Action<string, IReadOnlyList<string>> _run;

    /// <param name="findProgram">The full path of a tool by its name, or null when the machine has none.</param>
    /// <param name="run">Runs a tool to its end; throws when it cannot be started.</param>
    public DesktopCaches(Func<string, string?> findProgram, Action<string, IReadOnlyList<string>> run)
    {
        _findProgram = findProgram;
        _run = run;
    }

    /// <summary>The tools on this machine's PATH, each waited for.</summary>
    public static DesktopCaches ForThisMachine() =>
        new(program => ExecutableSearch.Find(Environment.GetEnvironmentVariable("PATH"), program), RunToEnd);

    /// <summary>Refreshes the existing caches of <paramref name="places"/>; what could not be done, in words (empty when all went well).</summary>
    public IReadOnlyList<string> Refresh(InstallPlaces places)
    {
        ArgumentNullException.ThrowIfNull(places);
        var problems = new List<string>();
        if (File.Exists(Path.Combine(places.ApplicationsFolder, DesktopDatabaseFile)))
            Run(DesktopDatabaseTool, [places.ApplicationsFolder], problems);
        var hicolor = Path.Combine(places.IconsFolder, "hicolor");
        if (File.Exists(Path.Combine(hicolor, IconCacheFile)))
            Run(IconCacheTool, ["--force", "--ignore-theme-index", "--quiet", hicolor], problems);
        return problems;
    }

    private void Run(string tool, IReadOnlyList<string> arguments, List<string> problems)
    {
        // Without the tool the cache is left as it is; the desktop notices the change on its own, later.
        if (_findProgram(tool) is not { } program)
            return;
        try
        {
            _run(program, arguments);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            problems.Add($"{tool} did not run: {e.Message}");
        }
    }

    private static void RunToEnd(string program, IReadOnlyList<string> arguments)
    {
        using var process = Process.Start(QuietProcessStarter.StartInfo(program, arguments)) ?? throw new InvalidOperationException($"'{program}' did not start.");
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (process.WaitForExit(s_toolTimeout))
            return;
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException($"'{program}' did not finish within {s_toolTimeout.TotalSeconds} s.");
    }
}
