using System.Collections;
using System.Text.Json;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// One in-house ad surface: downloads and caches the publisher's app list and images, leaves out installed
/// apps, and shows a weighted random pick that rotates while the surface is up.
/// </summary>
public sealed class InHouseManager : Component
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_IOS = "-iOS";
    public const string KEY_ANDROID = "-Android";

    private const string WWW_ERROR = "CrossPromo: WWW error: ";

    public bool ShowAdOnStart;
    public float RefreshTime = 5f;
    public string? DescriptorUrl;
    public SceneObject? PromoWindow;
    public Button? PlayBtn;
    public Button? OkBtn;
    public Image? PromoImage;
    public Label? AppName;
    public Label? AppDescription;
    public List<AppItem> Apps = [];
    public InHouse inHouse;
    public InHouseImageType ImageType;
    public bool UseOldFile;
    public bool Debugging;
    public AdsConfigAndroid? ads;
    public Routine? refreshRoutine;
    public CrossPromoDescriptor? descriptor;

    /// <summary>Reloads the catalogue from the cache or the configured address.</summary>
    public void Init() => throw new NotImplementedException();

    /// <summary>Shows a pick in the promo window and restarts the rotation.</summary>
    public void ShowAd() => throw new NotImplementedException();

    /// <summary>Stops the rotation and closes the promo window.</summary>
    public void HideInhouseAd() => throw new NotImplementedException();

    /// <summary>Picks an app from <see cref="Apps"/> by weight.</summary>
    public AppItem GetRandomAd() => throw new NotImplementedException();

    /// <summary>The click action that opens the store page of app <paramref name="id"/>.</summary>
    public Action getBtnAction(string id) => throw new NotImplementedException();

    /// <summary>Parses a descriptor document's platform list.</summary>
    public static CrossPromoDescriptor ParseResponse(string json) => throw new NotImplementedException();

    /// <summary>Parses one list element of a descriptor document.</summary>
    public static AppItem parseItem(JsonElement node) => throw new NotImplementedException();

    /// <summary>Downloads and caches the images of descriptor entry <paramref name="index"/>, yielding whether each arrived.</summary>
    public IEnumerator downloadImage(int index) => throw new NotImplementedException();

    /// <summary>True when the app with package id <paramref name="bundleID"/> is installed.</summary>
    public bool isAppInstalled(string bundleID) => throw new NotImplementedException();

    /// <summary>Logs <paramref name="str"/> while debugging is on.</summary>
    public void Print(string str) => throw new NotImplementedException();
}
