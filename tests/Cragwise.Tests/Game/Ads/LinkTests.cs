/*
 * Checks which web addresses the ads manager opens for its rating, more-games and privacy links. A
 * recording opener takes the place of the world's real one, so no browser starts and the tests
 * compare the address text. The store links take their package name from a configuration loader
 * that is added to the scene before the manager is used.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Game.Ads;

public sealed class LinkTests : IDisposable
{
    private readonly AdsFixture _fx = new();
    private readonly RecordingOpener _opener = new();

    public LinkTests() => _fx.World.UrlOpener = _opener;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Call it before the link is followed, as the store address is built from this name.
    /// </summary>
    private void Configure(string packageName) =>
        _fx.Add<AdsConfigLoader>("Config").adsConfigAndroid = new AdsConfigAndroid { PackageName = packageName };

    [Theory]
    [InlineData("RateUs")]
    [InlineData("MoreGames")]
    public void Both_links_open_the_games_own_store_page(string link)
    {
        Configure("com.kestrova.cragwise");
        var manager = _fx.Manager();

        if (link == "RateUs")
            manager.RateUs();
        else
            manager.MoreGames();

        Assert.Equal(["https://store.test/store/apps/details?id=com.kestrova.cragwise"], _opener.Opened);
    }

    /// <summary>
    /// Escaping keeps the name one value: &amp; becomes %26 and = becomes %3D, so no second id
    /// appears. Slashes become %2F, so the dots between them cannot climb the path.
    /// </summary>
    [Theory]
    [InlineData("a&id=evil", "a%26id%3Devil")]
    [InlineData("x#/../../phish", "x%23%2F..%2F..%2Fphish")]
    [InlineData("a b?c", "a%20b%3Fc")]
    public void A_package_name_from_the_configuration_stays_inside_the_query_value(string packageName, string escaped)
    {
        Configure(packageName);

        _fx.Manager().RateUs();

        var opened = new Uri(Assert.Single(_opener.Opened));
        Assert.Equal("/store/apps/details", opened.AbsolutePath);
        Assert.Equal("?id=" + escaped, opened.Query);
        Assert.Empty(opened.Fragment);
    }

    [Fact]
    public void Without_a_package_name_no_page_is_opened_and_that_is_said()
    {
        // A single space counts as no name, so a test for an empty string alone would not be
        // enough.
        Configure(" ");

        _fx.Manager().MoreGames();

        Assert.Empty(_opener.Opened);
        Assert.Single(_fx.Memory.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_privacy_link_opens_the_publishers_policy_page()
    {
        // Nothing is configured here: this address does not depend on the package name.
        _fx.Manager().OpenPrivacyPolicy();

        Assert.Equal(["https://site.test/privacy-policy/"], _opener.Opened);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void OpenUrl(string url, Logger log) => Opened.Add(url);
    }
}
