using Kestrova.Cragwise.Content;

namespace Kestrova.Cragwise;

public sealed partial class AdsManager
{
    private const string WATCH_TITLE = "Attention";
    private const string WATCH_MESSAGE = "Watch the full ad to receive your reward.";

    /// <summary>Opens the game's own store page for a rating.</summary>
    public void RateUs() => Guarded(OpenStorePage, nameof(RateUs));

    /// <summary>Opens the game's own store page.</summary>
    public void MoreGames() => Guarded(OpenStorePage, nameof(MoreGames));

    /// <summary>Opens the publisher's privacy-policy page.</summary>
    public void OpenPrivacyPolicy() => Guarded(() => OpenLink(Links?.PrivacyPolicyPage), nameof(OpenPrivacyPolicy));

    /// <summary>Tells the player that only a fully watched ad earns the reward.</summary>
    public void WatchCompleteAdPopUp() =>
        Guarded(() => Parts.Popup?.OnMessagePopUp(WATCH_TITLE, WATCH_MESSAGE), nameof(WatchCompleteAdPopUp));

    /// <summary>The outside addresses, or null (and the reason logged) while the settings file is broken.</summary>
    private AdsAddresses? Links
    {
        get
        {
            try
            {
                return Addresses ??= AdsAddresses.Shared;
            }
            catch (ContentException e)
            {
                Log.Error($"The ads addresses cannot be read: {e.Message}");
                return null;
            }
        }
    }

    private void OpenStorePage()
    {
        var packageName = Parts.Config?.adsConfigAndroid?.PackageName;
        if (string.IsNullOrWhiteSpace(packageName))
        {
            Log.Warning("The store page cannot be opened: the ad configuration names no package.");
            return;
        }
        OpenLink(Links?.StorePage(packageName));
    }

    private void OpenLink(string? url)
    {
        if (url != null)
            World.UrlOpener.OpenUrl(url, Log);
    }
}
