using System.Collections;
using System.Text.Json;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Fills the two ad configuration records at start-up from their packaged files, then from the downloaded
/// ad-id document, which can also switch ads off for one version and announce the newest version.
/// </summary>
public sealed class AdsConfigLoader : Component
{
    public const string KEY_IOS = "iOS";
    public const string KEY_ANDROID = "Android";

    public AdsConfigIOS? adsConfigIOS;
    public AdsConfigAndroid? adsConfigAndroid;
    public string? iOSIdsTextFile;
    public string? androidIdsTextFile;
    public string? AdIdsJson;

    /// <summary>The live loader; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static AdsConfigLoader? Instance => WorldInstance<AdsConfigLoader>.Found;

    /// <summary>Applies the iOS file to the iOS record, then the Android file to the Android record.</summary>
    public void LoadIds() => throw new NotImplementedException();

    /// <summary>Applies one packaged file's lines to one record; an absent file changes nothing.</summary>
    public void LoadIdsFromTextFile(string? textFile, object config) => throw new NotImplementedException();

    /// <summary>Sets the record's public field named <paramref name="fieldName"/> from text, logging what cannot be set.</summary>
    public static void SetField(object config, string fieldName, string value) => throw new NotImplementedException();

    /// <summary>Downloads the ad-id document and applies each Android entry in turn.</summary>
    public IEnumerator DownloadAdIdsFile() => throw new NotImplementedException();

    /// <summary>Reads one entry object of the document.</summary>
    public static AdIdsData parseIDs(JsonElement node) => throw new NotImplementedException();

    /// <summary>Applies one entry: unit ids, reloading, in-house addresses, the off switches and the version check.</summary>
    public void AssignIds(AdIdsData data) => throw new NotImplementedException();

    /// <summary>Reloads the icon and render catalogues from the current addresses.</summary>
    public void UpdateInhouseURL() => throw new NotImplementedException();

    protected override void Awake() => WorldInstance<AdsConfigLoader>.Offer(this);
}
