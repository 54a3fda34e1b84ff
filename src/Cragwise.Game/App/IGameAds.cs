using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.App;

/// <summary>
/// What the game asks of the ads, which the app layer's ads manager answers once it comes to life. A world
/// without the ad layer has none, and the game's asks go nowhere.
/// </summary>
public interface IGameAds
{
    /// <summary>The live one: the first its world registered that still lives.</summary>
    static IGameAds? Instance => WorldInstance<IGameAds>.Found;

    /// <summary>Asks for an interstitial; nothing is returned and nothing waits for it to close.</summary>
    void ShowAds();

    /// <summary>Asks for a rewarded ad with no reward action.</summary>
    void ShowRewardedAds();

    /// <summary>Opens the game's store page, to rate it.</summary>
    void RateUs();

    /// <summary>Opens the publisher's page in the store.</summary>
    void MoreGames();

    /// <summary>A panel that gives the native banner the top banner's place has opened.</summary>
    void NativePanelOpened();

    /// <summary>That panel has closed: the top banner comes back.</summary>
    void NativePanelClosed();
}
