using Kestrova.Cragwise;
using Kestrova.Engine.Logging;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Services.Analytics;

/// <summary>The remote switches, fetched from a file at each start, written to the ads manager's four order strings.</summary>
public sealed class RemoteSwitchesTests : IDisposable
{
    private readonly ServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private string SourceFile => Path.Combine(_rig.DataDirectory, "remote-source.json");

    private static string[] Orders(AdsManager ads) => [ads.BannerAdsOrder, ads.InterstitalAdsOrder, ads.RewardedAdsOrder, ads.NativeAdsOrder];

    /// <summary>A start whose remote configuration comes from <paramref name="source"/>, run until its switches are applied.</summary>
    private AdsManager Start(string source)
    {
        _rig.Start(new AppServicesSettings { RemoteConfigSource = source });
        var ads = _rig.Ads();
        _rig.Add<QuarnAnalytics>();
        _rig.Frames(2);
        return ads;
    }

    private AdsManager StartWith(string json)
    {
        File.WriteAllText(SourceFile, json);
        return Start(SourceFile);
    }

    public static TheoryData<string, string, int> Switches => new()
    {
        { "Banner", "MA", 0 },
        { "Interstitial", "IMA", 1 },
        { "Rewarded", "M", 2 },
        { "NativeBanner", "MA", 3 },
        { "Banner", "", 0 },
        { "Banner", "a I\u00e9M\u0001", 0 },
        { "Interstitial", "AAAAIIIIMMMM", 1 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_reaches_its_order_string_unchanged_and_leaves_the_others(string key, string value, int field)
    {
        var json = $$"""{"{{key}}": {{System.Text.Json.JsonSerializer.Serialize(value)}}}""";

        var ads = StartWith(json);

        var expected = new[] { "AIM", "AIM", "AIM", "AIM" };
        expected[field] = value;
        Assert.Equal(expected, Orders(ads));
    }

    [Fact]
    public void Missing_keys_leave_the_ads_managers_orders_and_other_keys_are_ignored()
    {
        var ads = StartWith("""{"banner": "M", "Native": "M", "Other": true}""");

        Assert.Equal(["AIM", "AIM", "AIM", "AIM"], Orders(ads));
        Assert.DoesNotContain(_rig.Memory.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_failed_fetch_keeps_the_values_activated_at_an_earlier_start()
    {
        StartWith("""{"Banner": "MA", "Rewarded": "IM"}""");
        File.Delete(SourceFile);

        var ads = Start(SourceFile);

        Assert.Equal(["MA", "AIM", "IM", "AIM"], Orders(ads));
        Assert.Contains(_rig.Lines(LogLevel.Warning), line => line.StartsWith("The remote configuration could not be fetched", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""["Banner", "MA"]""")]
    [InlineData("""{"Banner": "MA",""")]
    [InlineData(null)]
    public void Without_any_activated_values_a_failed_fetch_leaves_the_managers_own_orders(string? json)
    {
        var ads = json == null ? Start(SourceFile) : StartWith(json);

        Assert.Equal(["AIM", "AIM", "AIM", "AIM"], Orders(ads));
        Assert.Empty(_rig.Memory.Errors);
    }

    [Fact]
    public void A_switch_applied_after_the_orders_were_built_is_used_when_they_are_next_rebuilt()
    {
        File.WriteAllText(SourceFile, """{"Interstitial": "MAQ"}""");
        _rig.Start(new AppServicesSettings { RemoteConfigSource = SourceFile });
        var ads = _rig.Ads();
        ads.AssignOrder();
        _rig.Add<QuarnAnalytics>();
        _rig.Frames(2);

        ads.UpdateList();

        Assert.Equal("MAQ", string.Concat(ads.interstitialOrder!.Select(o => o.Character)));
    }

    [Fact]
    public void Without_an_ads_manager_the_switches_are_told_to_change_nothing()
    {
        File.WriteAllText(SourceFile, """{"Banner": "MA", "Other": "x"}""");
        _rig.Start(new AppServicesSettings { RemoteConfigSource = SourceFile });
        _rig.Add<QuarnAnalytics>();
        _rig.Frames(2);

        Assert.Equal(["No ads manager in the scene: the remote switch \"Banner\" changes no ad order."], _rig.Lines(LogLevel.Warning));
    }
}
