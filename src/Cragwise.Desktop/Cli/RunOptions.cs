using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public string? Scene { get; init; }

    /// <summary>The level file whose climb the run starts at, from <c>--level FILE</c>.</summary>
    public string? Level { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>The level file the editor opens (or makes, when it is not there yet), from <c>--edit FILE</c>; the run starts in the editor.</summary>
    public string? EditPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>A headless run may reach the network (a windowed run always can).</summary>
    public bool Network { get; init; }

    public double? Seconds { get; init; }

    /// <summary>The climbing bot steers instead of the input devices.</summary>
    public bool Bot { get; init; }

    /// <summary>Varies the climbing bot's timing, the same way for the same number; 0 keeps its own.</summary>
    public int BotSeed { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>Where to save the last frame drawn in the window, as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = WindowSettings.DefaultWidth;

    public int Height { get; init; } = WindowSettings.DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>How the simulated ad networks answer, from <c>--ads-sim FILE</c>; null for the shipped file.</summary>
    public AdSimSettings? AdSim { get; init; }

    /// <summary>Where each climb's recording also goes, from <c>--record FILE</c>.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording instead of a run of the game's own, from <c>--replay FILE</c>.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Race this recording's ghost instead of each level's best run, from <c>--ghost FILE</c>.</summary>
    public string? GhostPath { get; init; }

    /// <summary>Instead of running the game, check that this PNG shows a picture.</summary>
    public string? CheckScreenshotPath { get; init; }

    /// <summary>Instead of running the game, let the bot play this level file and keep its verdict.</summary>
    public string? CheckLevelPath { get; init; }

    /// <summary>Instead of running the game, install it for the current user.</summary>
    public bool Install { get; init; }

    /// <summary>Instead of running the game, remove what the install put in place.</summary>
    public bool Uninstall { get; init; }

    /// <summary>With <see cref="Uninstall"/>, remove the player's data too.</summary>
    public bool Purge { get; init; }
}
