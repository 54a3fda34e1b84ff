using System.ComponentModel;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Kestrova.Cragwise.Desktop.Platform;

/// <summary>
/// Opens web links with the first of the desktop's link openers found on the search path, handing it the
/// link as its own argument. Anything but a plain http or https link is refused.
/// </summary>
public sealed class SystemUrlOpener(string? searchPath, IProcessStarter starter) : IUrlOpener
{
    /// <summary>The openers tried in turn, each with the arguments that go before the link.</summary>
    public static readonly IReadOnlyList<(string Program, string[] Arguments)> Openers =
    [
        ("xdg-open", []),
        ("gio", ["open"]),
        ("sensible-browser", []),
        ("x-www-browser", []),
    ];

    /// <summary>This machine's openers, found on its PATH.</summary>
    public static SystemUrlOpener ForThisMachine() => new(Environment.GetEnvironmentVariable("PATH"), new QuietProcessStarter());

    public void OpenUrl(string url, Logger log)
    {
        if (WebLink.Refusal(url, out var link) is { } refusal)
        {
            log.Warning($"Not opening the link \"{WebLink.Shown(url)}\": {refusal}.");
            return;
        }
        var found = false;
        foreach (var (program, arguments) in Openers)
        {
            var path = ExecutableSearch.Find(searchPath, program);
            if (path == null)
                continue;
            found = true;
            try
            {
                starter.Start(path, [.. arguments, link]);
                log.Info($"Asked {path} to open {link}.");
                return;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
            {
                log.Warning($"Could not start {path} to open {link}: {e.Message}");
            }
        }
        if (!found)
            log.Warning($"Cannot open {link}: none of xdg-open, gio, sensible-browser or x-www-browser is on the PATH.");
    }
}
