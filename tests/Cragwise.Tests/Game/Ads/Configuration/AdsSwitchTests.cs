/*
 * Follows one downloaded ad entry through to the ads manager it controls. Each test adds an
 * AdsManager to the rig's world, puts its state at odds with the expected result, downloads a
 * one-entry document and reads the manager or the clock. The manager has to be added before the
 * download, because Download runs the frame in which the entry is applied.
 */
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads.Configuration;

/// <summary>What an applied entry does to the ads manager: restarting ad loading, and the two off switches.</summary>
public sealed class AdsSwitchTests : IDisposable
{
    private readonly LoaderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Dictionary<string, string> Entry(string disableAdsVersion, string disableInHouse)
    {
        var entry = AdIdsJson.FullEntry("net");
        entry["DisableAdsVersion"] = disableAdsVersion;
        entry["DisableInHouse"] = disableInHouse;
        return entry;
    }

    [Theory]
    [InlineData(LoaderRig.RunningVersion, false, true)]
    [InlineData("1.0.8", true, false)]
    [InlineData("", true, false)]
    public void The_running_version_switches_ads_off_and_any_other_switches_them_on(string disableAdsVersion, bool before, bool disabled)
    {
        var ads = _rig.Add<AdsManager>("Ads manager");
        // Each row starts from the opposite of its expected value, so an entry that left the
        // switch alone would fail.
        ads.Disable = before;

        _rig.Download(AdIdsJson.Document(Entry(disableAdsVersion, "0")));

        Assert.Equal(disabled, ads.Disable);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("01", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("-1", false)]
    public void The_in_house_ads_are_off_exactly_when_the_switch_is_one(string disableInHouse, bool disabled)
    {
        var ads = _rig.Add<AdsManager>("Ads manager");
        ads.DisableInhouse = !disabled;

        _rig.Download(AdIdsJson.Document(Entry("", disableInHouse)));

        Assert.Equal(disabled, ads.DisableInhouse);
    }

    [Fact]
    public void An_applied_entry_restarts_ad_loading()
    {
        _rig.Add<AdsManager>("Ads manager");
        // With time stopped beforehand, the scale of 1 read below shows that applying the entry
        // set it.
        _rig.World.Time.TimeScale = 0f;

        _rig.Download(AdIdsJson.Document(Entry("", "0")));

        Assert.Equal(1f, _rig.World.Time.TimeScale);
    }
}
