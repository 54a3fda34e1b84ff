/*
 * Checks how the text of a simulation file becomes settings, and how faulty input is refused.
 * Parse works on text and takes the file name only for its messages, Load reads from disk, and
 * LoadOrDefault also accepts a missing file. Refusals arrive as an AdSimException carrying the
 * file and the problem. Settings that were read are queried through BehaviourOf, which merges the
 * layers for one format and unit.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Services.Ads;

public sealed class AdSimFileTests
{
    /// <summary>
    /// Each case holds one fault and the part of the message that must name it. Some sit at the
    /// edge of a rule: 601 is one second over the limit, and two blanks are within the allowed
    /// length but still refused for having no visible text.
    /// </summary>
    [Theory]
    [InlineData("[]", "the simulation must be a JSON object, not an array")]
    [InlineData("{ \"admob\": { \"fill\": true } }", "the network \"admob\" has an unknown member \"fill\"")]
    [InlineData("{ \"unity\": {} }", "the simulation has an unknown member \"unity\"")]
    [InlineData("{ \"max\": {}, \"max\": {} }", "the simulation repeats the member \"max\"")]
    [InlineData("{ \"levelplay\": { \"formats\": { \"native\": {} } } }", "the network \"levelplay\" serves no \"native\" ads (it serves: banner, interstitial, rewarded)")]
    [InlineData("{ \"max\": { \"formats\": { \"rewardedInterstitial\": {} } } }", "the network \"max\" serves no \"rewardedInterstitial\" ads")]
    [InlineData("{ \"admob\": { \"defaults\": { \"loadSeconds\": -1 } } }", "has \"loadSeconds\" -1; it must be between 0 and 600 seconds")]
    [InlineData("{ \"admob\": { \"defaults\": { \"loadSeconds\": \"1\" } } }", "has \"loadSeconds\" as a string; it must be a number of seconds")]
    [InlineData("{ \"admob\": { \"formats\": { \"banner\": { \"fill\": 1 } } } }", "the network \"admob\"'s format \"banner\" has \"fill\" as a number; it must be true or false")]
    [InlineData("{ \"admob\": { \"units\": { \"u1\": { \"rewardAmount\": 1.5 } } } }", "the network \"admob\"'s unit \"u1\" has \"rewardAmount\" 1.5")]
    [InlineData("{ \"admob\": { \"units\": { \"\": {} } } }", "has a unit with an empty id")]
    [InlineData("{ \"max\": { \"defaults\": { \"paid\": { \"micros\": 5, \"currency\": \"usd\" } } } }", "needs \"currency\", a code of three capital letters")]
    [InlineData("{ \"max\": { \"defaults\": { \"paid\": { \"micros\": -5, \"currency\": \"USD\" } } } }", "needs \"micros\", a whole number from 0")]
    [InlineData("{ \"max\": { \"defaults\": { \"paid\": 5 } } }", "must be an object with \"micros\" and \"currency\", or null, not a number")]
    [InlineData("{ \"max\": { \"defaults\": { \"loadError\": \"  \" } } }", "has \"loadError\" of 2 characters; it must have 1 to 200, not all blank")]
    [InlineData("{ \"max\": { \"defaults\": { \"showError\": \"a\\nb\" } } }", "has a control character in \"showError\"")]
    [InlineData("{ \"max\": { \"startSeconds\": 601 } }", "the network \"max\" has \"startSeconds\" 601")]
    [InlineData("{ \"max\": ", "not valid JSON at line 1")]
    public void A_wrong_file_is_refused_naming_the_entry_and_the_member(string json, string problem)
    {
        var e = Assert.Throws<AdSimException>(() => AdSimSettings.Parse(json, "sim.json"));
        Assert.Equal("sim.json", e.File);
        // Matched as a part, so the wording around it may change while the entry, member and value
        // must stay.
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith("sim.json: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_unit_overrides_its_format_which_overrides_the_network_defaults_member_by_member()
    {
        var settings = AdSimSettings.Parse("""
            { "max": {
                "defaults": { "loadSeconds": 2, "paid": { "micros": 7, "currency": "EUR" } },
                "formats": { "interstitial": { "fill": false, "loadError": "empty" } },
                "units": { "special": { "fill": true, "paid": null, "closeAfterSeconds": 3 } } } }
            """, "sim.json").UnitNetwork;

        // "other" has no entry of its own, so fill and message come from the interstitial format,
        // and the delay of 2 and the pay from the defaults.
        var plain = settings.BehaviourOf(AdFormat.Interstitial, "other");
        Assert.False(plain.Fills);
        Assert.Equal("empty", plain.LoadError);
        Assert.Equal(2, plain.LoadSeconds);
        Assert.Equal(new AdRevenue(7, "EUR"), plain.Paid);
        Assert.Null(plain.CloseAfterSeconds);

        var special = settings.BehaviourOf(AdFormat.Interstitial, "special");
        Assert.True(special.Fills);
        // The unit does not mention the delay, so the default of 2 still shows through.
        Assert.Equal(2, special.LoadSeconds);
        // A null written in the file means no pay and overrides the 7 micros below it; leaving the
        // member out would have kept them.
        Assert.Null(special.Paid);
        Assert.Equal(3, special.CloseAfterSeconds);

        // The interstitial entry must not leak into banners, and a message set in no layer falls
        // back to the built-in one.
        var banner = settings.BehaviourOf(AdFormat.Banner, "other");
        Assert.True(banner.Fills);
        Assert.Equal(AdBehaviour.Default.LoadError, banner.LoadError);
    }

    [Fact]
    public void A_missing_file_means_the_defaults_only_when_asked_for_leniently()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Root, "none.json");
        // The shared default instance itself comes back, not an equal copy.
        Assert.Same(AdSimSettings.Default, AdSimSettings.LoadOrDefault(path));
        var e = Assert.Throws<AdSimException>(() => AdSimSettings.Load(path));
        Assert.Equal("the file is missing.", e.Problem);
    }

    [Fact]
    public void The_shipped_file_reads_and_every_network_fills_every_format()
    {
        var settings = AdSimSettings.Load(AdSimSettings.ShippedFile);
        foreach (var network in new[] { settings.ObjectNetwork, settings.UnitNetwork, settings.AppKeyNetwork })
        {
            // Goes through all formats for each network, including native for LevelPlay, which a
            // file may not configure there; BehaviourOf must still answer for it.
            foreach (var format in Enum.GetValues<AdFormat>())
                Assert.True(network.BehaviourOf(format, "any").Fills);
        }
        Assert.Equal(["AdMob", "MAX", "LevelPlay"], new[] { settings.ObjectNetwork.Name, settings.UnitNetwork.Name, settings.AppKeyNetwork.Name });
    }

    [Fact]
    public void A_file_too_big_to_be_a_simulation_is_refused_before_it_is_read()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Root, "big.json");
        // Each space is one byte in the UTF-8 that WriteAllText uses, so the file is exactly one
        // byte over the limit.
        File.WriteAllText(path, new string(' ', (int)AdSimFile.MaxFileBytes + 1));
        // Blank text is not valid JSON either, so the message is checked to show that the size was
        // the reason for the refusal.
        Assert.Contains("may have at most", Assert.Throws<AdSimException>(() => AdSimSettings.Load(path)).Problem, StringComparison.Ordinal);
    }
}
