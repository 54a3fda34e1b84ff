/*
 * Checks how the ads layer reads its three outside addresses from the settings JSON and builds
 * page URLs from them. One test goes through the shipped file, one calls the constructor directly,
 * and one hands faulty JSON to the parser and reads the exception it throws. No world or state is
 * shared, so the tests can run in any order.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;

namespace Cragwise.Tests.Game.Ads;

public sealed class AdsAddressesTests
{
    [Fact]
    public void The_shipped_settings_hold_https_addresses_and_still_give_the_save_key()
    {
        var path = ContentFiles.PathOf(GameSettings.FileName);

        var addresses = AdsAddresses.Load(path);

        Assert.StartsWith("https://", addresses.CountryAddress, StringComparison.Ordinal);
        Assert.EndsWith("/json", addresses.CountryAddress, StringComparison.Ordinal);
        // The same file has two readers, AdsAddresses.Load and GameSettings.Load, so a member
        // added for one must also be accepted by the other.
        Assert.True(GameSettings.IsValidSaveKey(GameSettings.Load(path).SaveKey));
    }

    [Fact]
    public void A_trailing_slash_is_not_doubled()
    {
        var addresses = new AdsAddresses("https://geo.test/", "https://store.test/", "https://site.test/legal/");

        Assert.Equal("https://geo.test/json", addresses.CountryAddress);
        Assert.Equal("https://store.test/store/apps/details?id=a.b", addresses.StorePage("a.b"));
        Assert.Equal("https://site.test/legal/privacy-policy/", addresses.PrivacyPolicyPage);
    }

    /// <summary>
    /// Each row breaks one rule, and its second text is the part of the message that must name that
    /// rule.
    /// </summary>
    [Theory]
    [InlineData("{ \"saveKey\": \"abcdef\" }", "lacks \"adsAddresses\"")]
    [InlineData("{ \"adsAddresses\": [] }", "must be an object")]
    [InlineData("{ \"adsAddresses\": { \"geolocation\": \"https://g.test\", \"store\": \"https://s.test\" } }", "lacks \"privacyPolicy\"")]
    [InlineData("{ \"adsAddresses\": { \"geolocation\": \"https://g.test\", \"store\": \"https://s.test\", \"privacyPolicy\": \"https://p.test\", \"extra\": \"x\" } }", "unknown member \"extra\"")]
    [InlineData("{ \"adsAddresses\": { \"geolocation\": \"http://g.test\", \"store\": \"https://s.test\", \"privacyPolicy\": \"https://p.test\" } }", "\"geolocation\" must be an absolute https address")]
    [InlineData("{ \"adsAddresses\": { \"geolocation\": \"https://g.test\", \"store\": \"file:///etc\", \"privacyPolicy\": \"https://p.test\" } }", "\"store\" must be an absolute https address")]
    [InlineData("{ \"adsAddresses\": { \"geolocation\": \"https://g.test\", \"store\": \"https://s.test?x=1\", \"privacyPolicy\": \"https://p.test\" } }", "without a query")]
    [InlineData("{ \"adsAddresses\": { \"geolocation\": \"https://g.test\", \"store\": \"https://s.test\", \"privacyPolicy\": \"https://u:p@p.test\" } }", "credentials")]
    [InlineData("{ \"adsAddresses\": { \"geolocation\": \"/json\", \"store\": \"https://s.test\", \"privacyPolicy\": \"https://p.test\" } }", "absolute https address")]
    public void Bad_addresses_are_rejected_with_the_fault(string json, string fault)
    {
        var error = Assert.Throws<ContentException>(() => AdsAddresses.Parse(json, "game.json"));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        // ArgumentException adds "(Parameter 'name')" to its message; that suffix must not reach
        // the reader of a content error.
        Assert.DoesNotContain("(Parameter", error.Message, StringComparison.Ordinal);
    }
}
