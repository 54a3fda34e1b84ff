using System.Globalization;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Remembers whether a newer version of the app has been published.</summary>
public sealed class VersionChecker : Component
{
    private const int MinParts = 2;
    private const int MaxParts = 4;

    public bool UpdateAvailable;
    public bool ForceUpdate;

    /// <summary>The live checker: the first one its world registered that still lives.</summary>
    public static VersionChecker? Instance => WorldInstance<VersionChecker>.Found;

    /// <summary>
    /// Marks an update available exactly when <paramref name="version"/> is newer than the running app. A string
    /// that is not a version, on either side, is logged and leaves <see cref="UpdateAvailable"/> as it was.
    /// </summary>
    public void CheckVersion(string version)
    {
        var running = World.App.Version;
        if (!IsVersion(version))
        {
            Log.Warning($"Version check skipped: the latest version '{LoggedText.Shown(version)}' is not two to four dot-separated numbers.");
            return;
        }
        if (!IsVersion(running))
        {
            Log.Warning($"Version check skipped: the running version '{LoggedText.Shown(running)}' is not two to four dot-separated numbers.");
            return;
        }
        UpdateAvailable = CompareVersions(version, running) > 0;
    }

    /// <summary>
    /// Negative, zero or positive as <paramref name="version1"/> is older than, the same as or newer than
    /// <paramref name="version2"/>, number by number from the left; a missing number is lower than any present
    /// one, so 1.2 is older than 1.2.0. Both must be two to four dot-separated non-negative integers.
    /// </summary>
    /// <exception cref="FormatException">Either string is not such a version.</exception>
    public static int CompareVersions(string version1, string version2)
    {
        Span<int> left = stackalloc int[MaxParts];
        Span<int> right = stackalloc int[MaxParts];
        if (!TryParse(version1, left))
            throw new FormatException($"'{LoggedText.Shown(version1)}' is not two to four dot-separated numbers.");
        if (!TryParse(version2, right))
            throw new FormatException($"'{LoggedText.Shown(version2)}' is not two to four dot-separated numbers.");
        for (var i = 0; i < MaxParts; i++)
        {
            if (left[i] != right[i])
                return left[i].CompareTo(right[i]);
        }
        return 0;
    }

    protected override void Awake() => WorldInstance<VersionChecker>.Offer(this);

    private static bool IsVersion(string? version) => TryParse(version, stackalloc int[MaxParts]);

    /// <summary>Fills <paramref name="parts"/> with the numbers, -1 for each one left out.</summary>
    private static bool TryParse(string? version, Span<int> parts)
    {
        if (version == null)
            return false;
        parts.Fill(-1);
        var text = version.AsSpan();
        var count = 0;
        foreach (var range in text.Split('.'))
        {
            if (count == MaxParts)
                return false;
            var part = text[range];
            // ASCII digits only: no sign, no blanks, and none of the trailing NULs the number parser passes over.
            if (part.IsEmpty || part.ContainsAnyExceptInRange('0', '9')
                || !int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                return false;
            parts[count++] = number;
        }
        return count >= MinParts;
    }
}
