using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// One in-house ad surface: downloads and caches the publisher's app list and images, leaves out installed
/// apps, and shows a weighted random pick that rotates while the surface is up.
/// </summary>
public sealed partial class InHouseManager : Component, IAdLayerPart
{
    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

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

    /// <summary>Where the promoted apps' pages are: the addresses of the game settings unless a scene says otherwise.</summary>
    public AdsAddresses? Addresses;

    /// <summary>Which of the promoted apps this machine already has.</summary>
    public InstalledApps InstalledApps = InstalledApps.ForThisMachine();

    /// <summary>How often this surface put a pick on screen (for the run report).</summary>
    public int ShownCount { get; private set; }

    /// <summary>Cache files (the descriptor and pictures) this surface wrote.</summary>
    public int CacheFilesWritten { get; private set; }

    /// <summary>Downloads of the descriptor or a picture that failed.</summary>
    public int DownloadErrors { get; private set; }

    /// <summary>Reloads the catalogue from the cache or the configured address.</summary>
    public void Init()
    {
        if (ads != null)
        {
            if (ImageType == InHouseImageType.Render)
                DescriptorUrl = ads.RenderLink;
            else if (ImageType == InHouseImageType.Icon)
                DescriptorUrl = ads.IconLink;
        }
        PromoWindow?.SetActive(false);
        Apps.Clear();
        // An inactive surface (the tree before it is switched on) loads when it starts, with the address set here.
        if (!SceneObject.IsLive || !Enabled)
            return;
        StartRoutine(UseOldFile ? OldFileRoutine() : DownloadRoutine());
    }

    /// <summary>
    /// Shows a pick in the promo window and restarts the rotation. A window already up stays up and only
    /// changes its app: closing and opening it again would run its closing and opening work at every turn.
    /// </summary>
    public void ShowAd()
    {
        if (Parts.Ads is { DisableInhouse: true } || Apps.Count == 0)
            return;
        while (Apps.Count > 0)
        {
            var app = GetRandomAd();
            if (!TryShowPicture(app))
            {
                // Nothing of it can be shown, now or at the next pick: it leaves the rotation.
                Log.Error($"CrossPromo: no cached picture of '{app.Id}' can be shown; it is no longer offered on {SceneObject.Name}.");
                Apps.Remove(app);
                continue;
            }
            Listen(PlayBtn, app.Id);
            Listen(OkBtn, app.Id);
            PromoWindow?.SetActive(true);
            ShownCount++;
            AppName?.Text = app.AppTitle.ToUpperInvariant();
            AppDescription?.Text = app.AppDescription.ToUpperInvariant();
            StopRoutine(refreshRoutine);
            refreshRoutine = SceneObject.IsLive ? StartRoutine(Refresh()) : null;
            return;
        }
        PromoWindow?.SetActive(false);
    }

    /// <summary>Stops the rotation and closes the promo window.</summary>
    public void HideInhouseAd()
    {
        StopRoutine(refreshRoutine);
        refreshRoutine = null;
        PromoWindow?.SetActive(false);
    }

    /// <summary>Picks an app from <see cref="Apps"/> by weight; the first app when the draw lands on no app's interval.</summary>
    public AppItem GetRandomAd()
    {
        if (Apps.Count == 0)
            throw new InvalidOperationException("There is no app to pick from; a surface shows nothing before its catalogue has loaded.");
        var total = 0f;
        foreach (var item in Apps)
        {
            // An entry without a weight takes part as one of weight 0.
            if (item.m_Probability is not { } weight)
                continue;
            if (weight.m_ChanceWeight < 0f)
            {
                Print("You can't have negative weight on an item. Reseting item's weight to 0.");
                weight.m_ChanceWeight = 0f;
                continue;
            }
            weight.m_ChanceRangeFrom = total;
            total += weight.m_ChanceWeight;
            weight.m_ChanceRangeTo = total;
        }
        foreach (var item in Apps)
        {
            if (item.m_Probability is { } weight)
                weight.m_ChancePercent = total > 0f ? weight.m_ChanceWeight / total * 100f : 0f;
        }
        var draw = DrawUpTo(total);
        foreach (var item in Apps)
        {
            if (item.m_Probability is { } weight && weight.m_ChanceRangeFrom < draw && weight.m_ChanceRangeTo > draw)
                return item;
        }
        Print("Item couldn't be picked... Be sure that you have at least one Promo Game");
        return Apps[0];
    }

    /// <summary>The click action that opens the store page of app <paramref name="id"/>.</summary>
    public Action getBtnAction(string id)
    {
        var url = (Addresses ??= AdsAddresses.Shared).StorePage(id);
        return () =>
        {
            World.UrlOpener.OpenUrl(url, Log);
            if (inHouse != InHouse.InhouseAd)
                ShowAd();
        };
    }

    /// <summary>True when the app with package id <paramref name="bundleID"/> is installed.</summary>
    public bool isAppInstalled(string bundleID)
    {
        Print(" ********LaunchOtherApp " + bundleID);
        try
        {
            return InstalledApps.IsInstalled(bundleID);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Print("exception" + e.Message);
            return false;
        }
    }

    /// <summary>Logs <paramref name="str"/> while debugging is on.</summary>
    public void Print(string str)
    {
        if (Debugging)
            Log.Info(str);
    }

    protected override void Start()
    {
        ads = Parts.Config?.adsConfigAndroid;
        Init();
    }

    private IEnumerator Refresh()
    {
        yield return new WaitForSecondsRealtime(RefreshTime);
        ShowAd();
    }

    /// <summary>Shows the drawn picture of the app, or failing that the first of its other pictures that can be shown.</summary>
    private bool TryShowPicture(AppItem app)
    {
        var count = app.IconUrl.Count;
        if (count == 0)
            return false;
        var drawn = World.Random.Next(count);
        for (var i = 0; i < count; i++)
        {
            if (global::Utils.GetPromoSprite(ImageType, app.Id, (drawn + i) % count) is not { } sprite)
                continue;
            PromoImage?.Sprite = sprite;
            return true;
        }
        return false;
    }

    private void Listen(Button? button, string id)
    {
        if (button == null)
            return;
        button.RemoveAllListeners();
        button.AddListener(getBtnAction(id));
    }

    /// <summary>A float from 0 to <paramref name="max"/> with both ends as likely as any other of the 2^24 + 1 steps.</summary>
    private float DrawUpTo(float max)
    {
        const int Steps = 1 << 24;
        return max * World.Random.Next(Steps + 1) / Steps;
    }
}
