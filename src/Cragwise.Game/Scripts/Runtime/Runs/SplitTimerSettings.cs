using System.Globalization;
using System.Net;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// Whether the game drives a split timer, and where its server listens: the preferences "SplitTimer" (0 or
/// 1, off by default), "SplitTimerHost" (a host name or an address, the loopback one by default) and
/// "SplitTimerPort" (1–65535, the timers' usual 16834 by default). A stored value that cannot be one is
/// mended with one warning, as the other settings are.
/// </summary>
public static class SplitTimerSettings
{
    public const string EnabledKey = "SplitTimer";
    public const string HostKey = "SplitTimerHost";
    public const string PortKey = "SplitTimerPort";
    public const string DefaultHost = "127.0.0.1";
    public const int DefaultPort = 16834;

    /// <summary>The longest host name there can be.</summary>
    public const int MaxHostLength = 253;

    /// <summary>A port is at most five digits.</summary>
    public const int MaxPortLength = 5;

    public static bool Enabled(World world) => PlayerSettings.ReadFlag(world, EnabledKey, false);

    /// <summary>Stores the choice and applies it: the connection opens or closes now, and the next run is timed.</summary>
    public static void SetEnabled(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Preferences?.SetInt(EnabledKey, on ? 1 : 0);
        _ = SplitTimerLink.For(world);
    }

    public static string Host(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Preferences is not { } preferences || !preferences.HasKey(HostKey))
            return DefaultHost;
        var stored = preferences.GetString(HostKey, "");
        if (IsHost(stored))
            return stored;
        PlayerSettings.Mended(world, HostKey, Describe(stored), $"\"{DefaultHost}\"");
        preferences.SetString(HostKey, DefaultHost);
        return DefaultHost;
    }

    public static int Port(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Preferences is not { } preferences || !preferences.HasKey(PortKey))
            return DefaultPort;
        var stored = preferences.GetInt(PortKey, int.MinValue);
        if (stored is >= IPEndPoint.MinPort + 1 and <= IPEndPoint.MaxPort)
            return stored;
        PlayerSettings.Mended(world, PortKey, stored == int.MinValue ? "not a whole number" : stored.ToString(CultureInfo.InvariantCulture), DefaultPort.ToString(CultureInfo.InvariantCulture));
        preferences.SetInt(PortKey, DefaultPort);
        return DefaultPort;
    }

    /// <summary>Stores a host the player typed, when it can be one, and reconnects to it; otherwise says why not and keeps the old one.</summary>
    public static string? SetHost(World world, string text)
    {
        ArgumentNullException.ThrowIfNull(world);
        var problem = HostProblem(text);
        if (problem == null)
        {
            world.Preferences?.SetString(HostKey, text);
            _ = SplitTimerLink.For(world);
        }
        return problem;
    }

    /// <summary>Stores a port the player typed, when it can be one, and reconnects to it; otherwise says why not and keeps the old one.</summary>
    public static string? SetPort(World world, string text)
    {
        ArgumentNullException.ThrowIfNull(world);
        var problem = PortProblem(text, out var port);
        if (problem == null)
        {
            world.Preferences?.SetInt(PortKey, port);
            _ = SplitTimerLink.For(world);
        }
        return problem;
    }

    /// <summary>Null when <paramref name="text"/> can be a host, or why it cannot, in words for the player.</summary>
    public static string? HostProblem(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
            return "Type a host name or address";
        if (text.Length > MaxHostLength)
            return $"A host is at most {MaxHostLength} characters";
        if (text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            return "A host has no spaces";
        return IsHost(text) ? null : "Not a host name or address";
    }

    /// <summary>Null when <paramref name="text"/> is a port, read into <paramref name="port"/>, or why it is not, in words for the player.</summary>
    public static string? PortProblem(string text, out int port)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port))
            return text.Length > 0 && text.All(char.IsAsciiDigit) ? PortRange : "A port is a whole number";
        return port is >= IPEndPoint.MinPort + 1 and <= IPEndPoint.MaxPort ? null : PortRange;
    }

    private const string PortRange = "A port is 1 to 65535";

    /// <summary>An address, or a name made only of the letters, digits, dots and hyphens a host name may hold.</summary>
    public static bool IsHost(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (IPAddress.TryParse(text, out _))
            return true;
        return Uri.CheckHostName(text) == UriHostNameType.Dns && text.Length <= 253;
    }

    private static string Describe(string text) => text.Length == 0 ? "empty" : $"\"{text}\"";
}
