using System.Collections;
using Kestrova.Services.Analytics;

namespace Kestrova.Cragwise;

public sealed partial class QuarnAnalytics
{
    private const string SWITCH_BANNER = "Banner";
    private const string SWITCH_INTERSTITIAL = "Interstitial";
    private const string SWITCH_REWARDED = "Rewarded";
    private const string SWITCH_NATIVE_BANNER = "NativeBanner";

    /// <summary>Starts fetching the remote switches.</summary>
    public void CheckRemoteConfigValues()
    {
        // Every start asks the source again: nothing of an earlier fetch is taken as fresh.
        var fetch = Services.RemoteConfig.Fetch();
        StartRoutine(FetchComplete(fetch));
    }

    /// <summary>
    /// Once <paramref name="fetchTask"/> has ended, well or not, activates what it fetched and writes the
    /// switches to the ads manager; a failed fetch leaves the values activated before in use.
    /// </summary>
    public IEnumerator FetchComplete(RemoteConfigFetch fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        yield return fetchTask;
        var remote = Services.RemoteConfig;
        remote.Activate();
        ApplyRemoteSwitches(remote.Values);
    }

    private void ApplyRemoteSwitches(IReadOnlyDictionary<string, RemoteValue> values)
    {
        var ads = Parts.Ads;
        foreach (var (key, value) in values)
        {
            if (key is not (SWITCH_BANNER or SWITCH_INTERSTITIAL or SWITCH_REWARDED or SWITCH_NATIVE_BANNER))
                continue;
            if (ads == null)
            {
                Log.Warning($"No ads manager in the scene: the remote switch \"{key}\" changes no ad order.");
                continue;
            }
            switch (key)
            {
                case SWITCH_BANNER:
                    ads.BannerAdsOrder = value.Text;
                    break;
                case SWITCH_INTERSTITIAL:
                    ads.InterstitalAdsOrder = value.Text;
                    break;
                case SWITCH_REWARDED:
                    ads.RewardedAdsOrder = value.Text;
                    break;
                default:
                    ads.NativeAdsOrder = value.Text;
                    break;
            }
        }
    }
}
