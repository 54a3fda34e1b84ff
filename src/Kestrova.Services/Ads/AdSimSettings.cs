namespace Kestrova.Services.Ads;

/// <summary>The behaviour of the three simulated networks, from content/ads-sim.json or another file named on the command line.</summary>
public sealed class AdSimSettings
{
    public const string FileName = "ads-sim.json";

    public AdSimSettings(NetworkSimSettings objectNetwork, NetworkSimSettings unitNetwork, NetworkSimSettings appKeyNetwork)
    {
        ObjectNetwork = objectNetwork;
        UnitNetwork = unitNetwork;
        AppKeyNetwork = appKeyNetwork;
    }

    /// <summary>Every network fills every format after a short delay.</summary>
    public static AdSimSettings Default { get; } = new(
        new NetworkSimSettings(AdSimFile.ObjectNetworkName),
        new NetworkSimSettings(AdSimFile.UnitNetworkName),
        new NetworkSimSettings(AdSimFile.AppKeyNetworkName));

    /// <summary>The simulation shipped beside the binaries.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>Settings of the network whose ads are objects of their own (member "admob").</summary>
    public NetworkSimSettings ObjectNetwork { get; }

    /// <summary>Settings of the network that serves by unit id (member "max").</summary>
    public NetworkSimSettings UnitNetwork { get; }

    /// <summary>Settings of the network reached by one app key (member "levelplay").</summary>
    public NetworkSimSettings AppKeyNetwork { get; }

    /// <summary>Reads <paramref name="path"/>; a missing, unreadable or wrong file is an <see cref="AdSimException"/>.</summary>
    public static AdSimSettings Load(string path) => AdSimFile.Read(path);

    /// <summary>As <see cref="Load"/>, but a file that does not exist gives <see cref="Default"/>.</summary>
    public static AdSimSettings LoadOrDefault(string path) => File.Exists(path) ? AdSimFile.Read(path) : Default;

    public static AdSimSettings Parse(string json, string source) => AdSimFile.Parse(json, source);
}
