using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>The names the game gives the engine: which app it is, where its data lives and what its log file is called.</summary>
public static class GameIdentity
{
    public const string Vendor = "kestrova";
    public const string Application = "cragwise";
    public const string LogFileName = "cragwise.log";

    /// <summary>The store knows the game by this; the packaged ad configuration names the same package.</summary>
    public const string Identifier = "org.kestrova.cragwise";

    public const string DisplayName = "Cragwise";

    /// <summary>The game as it was built: its identifier, its name and the executable's version.</summary>
    public static AppIdentity App { get; } = AppIdentity.Of(typeof(GameIdentity).Assembly, Identifier, DisplayName);

    /// <summary>Where a run keeps its data when no --data-dir is given: the player's own saves.</summary>
    public static string DefaultDataDirectory => DataDirectory.Resolve(null, Vendor, Application);

    /// <summary>The engine set up for the game, its data in <paramref name="dataDirectory"/> or in the player's data folder when that is null.</summary>
    public static EngineOptions EngineOptions(string? dataDirectory) => new()
    {
        DataDirectory = DataDirectory.Resolve(dataDirectory, Vendor, Application),
        LogFileName = LogFileName,
        App = App,
        WarmUpLimit = AdLayer.StartUpSeconds,
    };
}
