/*
 * Checks how `AdsManager` turns its four order strings into lists of `AdsOrder`, one entry per
 * character. The strings are set before the manager is spawned or replaced afterwards, and then
 * `AssignOrder` or `UpdateList` is called by hand. The fixture leaves the manager disabled, so its
 * start-up does not run. `Letters` and `Places` turn a list back into a string and numbers for
 * comparison.
 */
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads;

public sealed class AdsOrderTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static string Letters(AdsOrder[]? order) => new([.. order!.Select(o => o.Character)]);

    private static int[] Places(AdsOrder[]? order) => [.. order!.Select(o => o.orderNumber)];

    [Fact]
    public void An_entry_holds_its_letter_and_place()
    {
        var entry = new AdsOrder('M', 3);

        Assert.Equal('M', entry.Character);
        Assert.Equal(3, entry.orderNumber);
    }

    /// <summary>
    /// Letters are not filtered here: the unknown `X` and the repeated `A` keep their places, so
    /// `AXIM` is numbered 1 to 4. An empty string gives an empty list, not null, which `Letters`
    /// could not read.
    /// </summary>
    [Theory]
    [InlineData("AIM")]
    [InlineData("MA")]
    [InlineData("AXIM")]
    [InlineData("AAMA")]
    [InlineData("")]
    public void Each_list_has_one_entry_per_character_numbered_from_one(string order)
    {
        var manager = _fx.Manager(configure: m => m.InterstitalAdsOrder = order);

        manager.AssignOrder();

        Assert.Equal(order, Letters(manager.interstitialOrder));
        Assert.Equal(Enumerable.Range(1, order.Length), Places(manager.interstitialOrder));
    }

    [Fact]
    public void The_four_lists_come_from_their_own_strings()
    {
        var manager = _fx.Manager(configure: m =>
        {
            m.BannerAdsOrder = "A";
            m.InterstitalAdsOrder = "IM";
            m.RewardedAdsOrder = "MIA";
            m.NativeAdsOrder = "MAMA";
        });

        manager.AssignOrder();

        Assert.Equal("A", Letters(manager.bannerOrder));
        Assert.Equal("IM", Letters(manager.interstitialOrder));
        Assert.Equal("MIA", Letters(manager.rewardedOrder));
        Assert.Equal("MAMA", Letters(manager.nativeOrder));
    }

    [Fact]
    public void A_string_replaced_after_the_lists_were_built_shows_in_the_next_refresh()
    {
        var manager = _fx.Manager();
        manager.AssignOrder();

        manager.InterstitalAdsOrder = "MA";
        manager.NativeAdsOrder = "MAIM";
        manager.UpdateList();

        Assert.Equal("MA", Letters(manager.interstitialOrder));
        Assert.Equal("MAIM", Letters(manager.nativeOrder));
        Assert.Equal([1, 2, 3, 4], Places(manager.nativeOrder));
        // The banner string was not replaced, so its list still shows the default order after the
        // refresh.
        Assert.Equal("AIM", Letters(manager.bannerOrder));
    }

    [Fact]
    public void A_missing_string_gives_an_empty_list()
    {
        var manager = _fx.Manager(configure: m => m.RewardedAdsOrder = null!);

        // A null string must count as an empty one here; it may neither throw nor leave the list
        // null.
        manager.UpdateList();

        Assert.Empty(manager.rewardedOrder!);
    }

    [Fact]
    public void A_new_manager_has_the_documented_settings()
    {
        var manager = _fx.Manager();

        Assert.Equal(AdsManager.BannerType.None, manager.Banner);
        Assert.Equal(AdsManager.Ram.RAM_1024, manager.Memory);
        Assert.Equal(AdsManager.BannerBehavior.DestroyBanner, manager.BannerBehaviourOnHide);
        Assert.Equal(AdsManager.NativeBehavior.DestroyNative, manager.NativeBehaviourOnHide);
        Assert.All([manager.BannerAdsOrder, manager.InterstitalAdsOrder, manager.RewardedAdsOrder, manager.NativeAdsOrder], o => Assert.Equal("AIM", o));
        // The manager is the shared instance even though it is disabled and its start-up has not
        // run.
        Assert.Same(manager, AdsManager.Instance);
    }
}
