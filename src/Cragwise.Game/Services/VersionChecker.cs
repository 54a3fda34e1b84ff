using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Remembers whether a newer version of the app has been published.</summary>
public sealed class VersionChecker : Component
{
    public bool UpdateAvailable;
    public bool ForceUpdate;

    /// <summary>The live checker; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static VersionChecker? Instance => WorldInstance<VersionChecker>.Found;

    /// <summary>Marks an update available exactly when <paramref name="version"/> is newer than the running app.</summary>
    public void CheckVersion(string version) => throw new NotImplementedException();

    /// <summary>Negative, zero or positive as <paramref name="version1"/> is older than, the same as or newer than <paramref name="version2"/>.</summary>
    public static int CompareVersions(string version1, string version2) => throw new NotImplementedException();

    protected override void Awake() => WorldInstance<VersionChecker>.Offer(this);
}
