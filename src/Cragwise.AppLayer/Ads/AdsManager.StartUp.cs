using System.Collections;
using Kestrova.Engine.Routines;

namespace Kestrova.Cragwise;

public sealed partial class AdsManager
{
    private const string COUNTRY_FAILED = "Failed to get country data";

    // Where the ads of every network stay off or go through the second unit set.
    private static readonly string[] BannedCountries = ["ru", "cu", "ir", "kp", "sd", "sy", "ua"];

    /// <summary>Asks the geolocation service for the player's country and marks a listed one as banned.</summary>
    public IEnumerator SetCountry()
    {
        yield return new WaitForSecondsRealtime(1f);
        if (Links is not { } links)
        {
            Log.Error(COUNTRY_FAILED);
            yield break;
        }
        var address = links.CountryAddress;
        var request = World.Http.Get(address);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Error(COUNTRY_FAILED);
            Log.Info($"The country request to {address} failed: {request.Error}");
            yield break;
        }
        IpApiData reply;
        try
        {
            reply = IpApiData.CreateFromJSON(request.Text);
        }
        catch (FormatException e)
        {
            Log.Warning($"The country reply from {address} could not be read, so ads are served as anywhere else: {e.Message}");
            yield break;
        }
        isBanned = IsAdBannedCountry(reply.country);
    }

    /// <summary>True when <paramref name="country"/> is one of the listed country codes, in any case.</summary>
    public bool IsAdBannedCountry(string? country) =>
        !string.IsNullOrEmpty(country) && Array.IndexOf(BannedCountries, country.ToLowerInvariant()) >= 0;

    /// <summary>
    /// The ad layer's start-up. Its waits are game time on purpose: the consent flow holds the time scale at
    /// 0, so the banner and the app-open ad wait until consent has been given and the networks have started.
    /// </summary>
    private IEnumerator StartUp()
    {
        World.DontDestroyOnLoad(SceneObject);
        GetRam();
        StartRoutine(SetCountry());
        SetEnableAds(0);
        googleAdsManager = Parts.Google;
        maxAdsManager = Parts.Max;
        levelPlayAdsManager = Parts.LevelPlay;
        yield return new WaitForSeconds(1f);

        AskForConsent();
        AssignOrder();
        yield return new WaitForSeconds(3f);

        ShowBanner();
        yield return new WaitForSeconds(1f);

        SetEnableAds(1);
        yield return new WaitForSeconds(3f);

        Guarded(() => googleAdsManager?.LoadAppOpenAd(), nameof(GoogleAdsManager.LoadAppOpenAd));
        yield return new WaitForSeconds(2f);

        ShowAppOpenAd();
    }

    private void AskForConsent()
    {
        // Without the consent step nothing may start the networks: starting them unasked is what it is there to prevent.
        if (Parts.Consent is not { } consent)
        {
            Log.Warning("No consent step in the scene: the ad networks are not started.");
            return;
        }
        Guarded(consent.ShowGDPR, nameof(GDPRManager.ShowGDPR));
    }
}
