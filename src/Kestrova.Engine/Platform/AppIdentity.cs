using System.Reflection;

namespace Kestrova.Engine.Platform;

/// <summary>
/// Which app is running, as its host says: the reverse-DNS identifier a store knows it by, the name shown to
/// the player, and the version it was built as.
/// </summary>
public sealed record AppIdentity
{
    public const string NoVersion = "0.0.0";

    public AppIdentity(string identifier, string displayName, string version)
    {
        if (IdentifierRefusal(identifier) is { } refusal)
            throw new ArgumentException($"\"{identifier}\" is not an app identifier: {refusal}.", nameof(identifier));
        if (string.IsNullOrWhiteSpace(displayName) || displayName.Any(char.IsControl))
            throw new ArgumentException("A display name is some text without control characters.", nameof(displayName));
        if (string.IsNullOrWhiteSpace(version) || version.Any(char.IsControl))
            throw new ArgumentException("A version is some text without control characters.", nameof(version));
        Identifier = identifier;
        DisplayName = displayName;
        Version = version;
    }

    /// <summary>What a run that was not told which app it is reports.</summary>
    public static AppIdentity Unnamed { get; } = new("local.unnamed", "Unnamed", NoVersion);

    /// <summary>Reverse-DNS, such as "org.example.game".</summary>
    public string Identifier { get; }

    public string DisplayName { get; }

    public string Version { get; }

    /// <summary>The identity of the app built as <paramref name="assembly"/>, with its version (<see cref="VersionOf"/>).</summary>
    public static AppIdentity Of(Assembly assembly, string identifier, string displayName) => new(identifier, displayName, VersionOf(assembly));

    /// <summary>
    /// The assembly's informational version without the build metadata that the build appends after '+'
    /// (a commit id), so that it compares equal to a version published elsewhere; else its numeric version.
    /// </summary>
    public static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            var version = (plus < 0 ? informational : informational[..plus]).Trim();
            if (version.Length > 0)
                return version;
        }
        return assembly.GetName().Version?.ToString(3) ?? NoVersion;
    }

    /// <summary>Null for two or more dot-separated names, each a letter followed by letters, digits or '_'; else why not.</summary>
    public static string? IdentifierRefusal(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier))
            return "it is empty";
        var names = identifier.Split('.');
        if (names.Length < 2)
            return "it needs at least two names separated by dots";
        foreach (var name in names)
        {
            if (name.Length == 0 || !char.IsAsciiLetter(name[0]))
                return "each name starts with a letter";
            foreach (var c in name)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                    return "names hold only letters, digits and '_'";
            }
        }
        return null;
    }
}
