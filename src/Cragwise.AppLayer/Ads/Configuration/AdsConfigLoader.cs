using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Kestrova.Engine.Net;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Fills the two ad configuration records at start-up from their packaged files, then from the downloaded
/// ad-id document, which can also switch ads off for one version and announce the newest version.
/// </summary>
public sealed class AdsConfigLoader : Component, IAdLayerPart
{
    public const string KEY_IOS = "iOS";
    public const string KEY_ANDROID = "Android";

    private const string SEPARATOR = "X:X";
    private const int FaultLength = 300;

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    public AdsConfigIOS? adsConfigIOS;
    public AdsConfigAndroid? adsConfigAndroid;
    public string? iOSIdsTextFile;
    public string? androidIdsTextFile;
    public string? AdIdsJson;

    /// <summary>The live loader: the first one its world registered that still lives.</summary>
    public static AdsConfigLoader? Instance => WorldInstance<AdsConfigLoader>.Found;

    /// <summary>Applies the iOS file to the iOS record, then the Android file to the Android record.</summary>
    public void LoadIds()
    {
        LoadIdsFromTextFile(iOSIdsTextFile, IOSRecord);
        LoadIdsFromTextFile(androidIdsTextFile, AndroidRecord);
    }

    /// <summary>
    /// Applies one packaged file's lines to one record: each line, trimmed, is a field name, the separator and a
    /// value; a line that does not split into exactly those two parts is skipped. An absent file changes nothing.
    /// </summary>
    public void LoadIdsFromTextFile<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TRecord>(string? textFile, TRecord config)
        where TRecord : class
    {
        if (textFile == null)
            return;
        foreach (var rawLine in textFile.Split('\n'))
        {
            var parts = rawLine.Trim().Split(SEPARATOR);
            if (parts.Length == 2)
                SetField(config, parts[0].Trim(), parts[1].Trim());
        }
    }

    /// <summary>
    /// Sets the record's public field named <paramref name="fieldName"/> (exact case) from text: a text field takes
    /// the value, a 32-bit integer field its decimal number, a field of any other type stays as it is. What cannot be
    /// set is logged as an error in the log of the world running on this thread. The record's type is the one the
    /// caller names, so that a trimmed build keeps its fields.
    /// </summary>
    public static void SetField<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TRecord>(TRecord config, string fieldName, string value)
        where TRecord : class
    {
        var log = World.Current?.Log;
        var field = typeof(TRecord).GetField(fieldName);
        if (field == null)
        {
            log?.Error("Field " + fieldName + " not found in AdsConfig");
            return;
        }
        try
        {
            if (field.FieldType == typeof(string))
            {
                field.SetValue(config, value);
            }
            else if (field.FieldType == typeof(int))
            {
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                    field.SetValue(config, number);
                else
                    log?.Error("Failed to parse '" + value + "' as an integer for field " + fieldName);
            }
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException or NotSupportedException)
        {
            log?.Error("Error setting field " + fieldName + ": " + e.Message);
        }
    }

    /// <summary>
    /// Downloads the ad-id document and applies each Android entry in turn. A failed download puts the packaged
    /// values back; a document that cannot be read whole is refused and applies nothing.
    /// </summary>
    public IEnumerator DownloadAdIdsFile()
    {
        var key = KEY_ANDROID;
        var request = World.Http.Get(AdIdsJson ?? "", HttpBodyKind.Document);
        yield return request;
        if (!request.Succeeded)
        {
            LoadIds();
            Log.Error("Error downloading JSON file: " + request.Error);
            yield break;
        }
        var entries = new List<AdIdsData>();
        if (AdIdsDocument.Read(request.Text, key, entries, out var unknownKey) is { } fault)
        {
            // The parser's words may quote the document, so they are shown as any outside text is.
            Log.Error("Error reading JSON file: " + LoggedText.Shown(fault, FaultLength) + "; nothing of it was applied.");
            yield break;
        }
        if (unknownKey != null)
            Log.Warning($"The ad-id document has keys this game does not know, such as \"{LoggedText.Shown(unknownKey)}\"; they are ignored.");
        foreach (var entry in entries)
        {
            if (!TryAssignIds(entry))
                yield break;
        }
    }

    /// <summary>Reads one entry object of the document; a key it lacks stays empty.</summary>
    /// <exception cref="FormatException">The node is not an object, or one of its known keys does not hold text.</exception>
    public static AdIdsData parseIDs(JsonElement node) => AdIdsDocument.ReadEntry(node, out _);

    /// <summary>Applies one entry: unit ids, reloading, in-house addresses, the off switches and the version check.</summary>
    public void AssignIds(AdIdsData data) => TryAssignIds(data);

    /// <summary>Reloads the icon and render catalogues from the current addresses.</summary>
    public void UpdateInhouseURL()
    {
        var controller = Parts.InHouse;
        controller?.Icon?.Init();
        controller?.Render?.Init();
    }

    protected override void Awake()
    {
        WorldInstance<AdsConfigLoader>.Offer(this);
        // A loader given no records works on records at their defaults, so readers always find one.
        _ = IOSRecord;
        _ = AndroidRecord;
    }

    protected override void Start()
    {
        LoadIds();
        AdIdsJson = AndroidRecord.JsonLink;
        if (string.IsNullOrEmpty(AdIdsJson))
            return;
        StartRoutine(DownloadAdIdsFile());
    }

    private AdsConfigIOS IOSRecord => adsConfigIOS ??= new AdsConfigIOS();

    private AdsConfigAndroid AndroidRecord => adsConfigAndroid ??= new AdsConfigAndroid();

    /// <summary>The seven steps of one entry; false when its in-house switch is not a number, which ends the document.</summary>
    private bool TryAssignIds(AdIdsData data)
    {
        CopyIds(data, AndroidRecord);
        Parts.Max?.GetIds();
        var ads = Parts.Ads;
        ads?.LoadAd();
        UpdateInhouseURL();
        if (data.DisableAdsVersion == World.App.Version)
        {
            ads?.Disable = true;
            Parts.Native?.CanShowBanner = false;
            Parts.Google?.HideBanner();
            Parts.LevelPlay?.HideBanner();
            Parts.Max?.HideBanner();
        }
        else
        {
            ads?.Disable = false;
        }
        if (!int.TryParse(data.DisableInHouse, NumberStyles.Integer, CultureInfo.InvariantCulture, out var disableInHouse))
        {
            Log.Error("Failed to parse '" + LoggedText.Shown(data.DisableInHouse) + "' as an integer for DisableInHouse; the rest of the ad-id document is not applied.");
            return false;
        }
        ads?.DisableInhouse = disableInHouse == 1;
        if (!string.IsNullOrEmpty(data.LatestVersion))
            Parts.Versions?.CheckVersion(data.LatestVersion);
        return true;
    }

    private static void CopyIds(AdIdsData data, AdsConfigAndroid config)
    {
        config.LowBanner = data.LowBanner;
        config.BannerID = data.BannerID;
        config.AppOpenID = data.AppOpenID;
        config.LowAppOpenID = data.LowAppOpenID;
        config.LowInterstitialID = data.LowInterstitialID;
        config.InterstitialID = data.InterstitialID;
        config.RewardedID = data.RewardedID;
        config.RewardedInterstitial = data.RewardedInterstitial;
        config.NativeBanner = data.NativeBanner;
        config.LowNativeBanner = data.LowNativeBanner;
        config.AdmobAppID = data.AdmobAppID;
        config.AppLovinBannerID = data.AppLovinBannerID;
        config.AppLovinHighAppOpenID = data.AppLovinHighAppOpenID;
        config.AppLovinLowAppOpenID = data.AppLovinLowAppOpenID;
        config.AppLovinInterstitialID = data.AppLovinInterstitialID;
        config.AppLovinRewardedID = data.AppLovinRewardedID;
        config.AppLovinNativeBannerID = data.AppLovinNativeBannerID;
        config.RussiaAppLovinBannerID = data.RussiaAppLovinBannerID;
        config.RussiaAppLovinHighAppOpenID = data.RussiaAppLovinHighAppOpenID;
        config.RussiaAppLovinLowAppOpenID = data.RussiaAppLovinLowAppOpenID;
        config.RussiaAppLovinInterstitialID = data.RussiaAppLovinInterstitialID;
        config.RussiaAppLovinRewardedID = data.RussiaAppLovinRewardedID;
        config.RussiaAppLovinNativeBannerID = data.RussiaAppLovinNativeBannerID;
        config.LevelPlayKey = data.LevelPlayKey;
        config.IconLink = data.IconLink;
        config.RenderLink = data.RenderLink;
    }
}
