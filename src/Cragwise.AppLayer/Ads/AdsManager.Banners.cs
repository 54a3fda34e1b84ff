namespace Kestrova.Cragwise;

public sealed partial class AdsManager
{
    /// <summary>The banner chain falls back to the in-house banner once it has tried this many places.</summary>
    internal const int BANNER_CHAIN_LENGTH = 3;

    /// <summary>The native chain knows only two networks.</summary>
    internal const int NATIVE_CHAIN_LENGTH = 2;

    private const string EVENT_BANNER_FAILED = "Banner_Failed";
    private const string EVENT_NATIVE_FAILED = "N_Banner_Failed";

    private bool CanShowBanner => Parts.Native?.CanShowBanner ?? true;

    private bool CanShowNative => Parts.Native?.CanShowNative ?? true;

    /// <summary>
    /// The banner chain's next step, run by a network manager once its banner failed and it has put that
    /// banner away. <paramref name="callerLetter"/> is the caller's own network letter: its place in the
    /// order asks nobody, so a network never hands the request back to itself. Past the third place the
    /// chain starts over and the in-house banner stands in.
    /// </summary>
    internal void BannerAdvanceStep(char callerLetter)
    {
        if (currentbanner >= BANNER_CHAIN_LENGTH)
        {
            currentbanner = 0;
            if (CanShowBanner)
                InHouseBanner()?.ShowAd();
            Analytics?.LogEvent(EVENT_BANNER_FAILED);
            return;
        }
        AskNextBanner(callerLetter);
    }

    /// <summary>
    /// The native chain's next step, run by the AdMob or MAX manager once its native banner failed and is put
    /// away; <paramref name="callerLetter"/> as for <see cref="BannerAdvanceStep"/>.
    /// </summary>
    internal void NativeAdvanceStep(char callerLetter)
    {
        if (currentnative >= NATIVE_CHAIN_LENGTH)
        {
            currentnative = 0;
            if (CanShowNative)
                InHouse?.NativeInHouse?.ShowAd();
            Analytics?.LogEvent(EVENT_NATIVE_FAILED);
            return;
        }
        AskNextNative(callerLetter);
    }

    /// <summary>Hides the top banners of all three networks; one that fails to does not stop the others.</summary>
    internal void HideTopBanners()
    {
        Guarded(() => googleAdsManager?.HideBanner(), "GoogleAdsManager.HideBanner");
        Guarded(() => maxAdsManager?.HideBanner(), "MaxAdsManager.HideBanner");
        Guarded(() => levelPlayAdsManager?.HideBanner(), "LevelPlayAdsManager.HideBanner");
    }

    /// <summary>Hides the native banners of the two networks that have one.</summary>
    internal void HideNativeBanners()
    {
        Guarded(() => googleAdsManager?.HideNativeBanner(), "GoogleAdsManager.HideNativeBanner");
        Guarded(() => maxAdsManager?.HideNativeBanner(), "MaxAdsManager.HideNativeBanner");
    }

    private void BannerAds()
    {
        if (Banner == BannerType.None)
            return;
        if (isBanned)
        {
            levelPlayAdsManager?.ShowBanner();
            return;
        }
        currentbanner = 0;
        AskNextBanner(NO_NETWORK);
    }

    private void NativeBannerAds()
    {
        if (isBanned)
        {
            if (!string.IsNullOrEmpty(maxAdsManager?.mrecAdUnitId))
                maxAdsManager.ShowNativeBanner();
            else
                InHouse?.NativeInHouse?.ShowAd();
            return;
        }
        currentnative = 0;
        AskNextNative(NO_NETWORK);
    }

    private void AskNextBanner(char callerLetter)
    {
        UpdateList();
        if (!HasPlace(bannerOrder!, currentbanner, "banner"))
            return;
        var letter = bannerOrder![currentbanner].Character;
        if (letter != callerLetter)
        {
            switch (letter)
            {
                case MAX:
                    maxAdsManager?.ShowBanner();
                    break;
                case LEVELPLAY:
                    levelPlayAdsManager?.ShowBanner();
                    break;
                case ADMOB:
                    googleAdsManager?.ShowBanner();
                    break;
            }
        }
        currentbanner++;
    }

    private void AskNextNative(char callerLetter)
    {
        UpdateList();
        if (!HasPlace(nativeOrder!, currentnative, "native banner"))
            return;
        var letter = nativeOrder![currentnative].Character;
        if (letter != callerLetter)
        {
            switch (letter)
            {
                case MAX:
                    maxAdsManager?.ShowNativeBanner();
                    break;
                case ADMOB:
                    googleAdsManager?.ShowNativeBanner();
                    break;
            }
        }
        currentnative++;
    }

    /// <summary>A chain that runs past the end of a short order stops there, with no fallback.</summary>
    private bool HasPlace(AdsOrder[] order, int place, string format)
    {
        if (place < order.Length)
            return true;
        Log.Error($"The {format} order has {order.Length} places, so there is no place {place + 1} to try: the {format} chain stops.");
        return false;
    }

    private InHouseManager? InHouseBanner() => Banner switch
    {
        BannerType.SmallBanner => InHouse?.BannerInHouse,
        BannerType.LargeBanner => InHouse?.LargeBannerInHouse,
        _ => null,
    };
}
