using Kestrova.Engine.Hosting;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>The names the game gives the engine: where its data lives and what its log file is called.</summary>
public static class GameIdentity
{
    public const string Vendor = "kestrova";
    public const string Application = "cragwise";
    public const string LogFileName = "cragwise.log";

    /// <summary>The engine set up for the game, its data in <paramref name="dataDirectory"/> or in the player's data folder when that is null.</summary>
    public static EngineOptions EngineOptions(string? dataDirectory) => new()
    {
        DataDirectory = DataDirectory.Resolve(dataDirectory, Vendor, Application),
        LogFileName = LogFileName,
    };
}
