/*
 * Drives `BannerAdvanceStep` and `NativeAdvanceStep` by hand: each test sets the current place,
 * passes the letter of the calling network and reads the place back. `currentbanner` and
 * `currentnative` count from 0, unlike the order entries, which are numbered from one. A step may
 * start the chain over at 0, move it on by one, or leave it in place with an error when the order
 * string has no such place.
 */
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads;

/// <summary>
/// The chain steps that the network managers run after a failure. The managers placed here do not serve ads
/// yet, so a test that must ask none of them keeps them present: asking one would fail the step.
/// </summary>
public sealed class AdvanceStepTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The order goes into both the banner and the native string, so one helper serves both chains.
    /// A banner type is set because a new manager has `None`.
    /// </summary>
    private AdsManager WithNetworks(string order)
    {
        var google = _fx.Add<GoogleAdsManager>("AdMob");
        var max = _fx.Add<MaxAdsManager>("MAX");
        var levelPlay = _fx.Add<LevelPlayAdsManager>("LevelPlay");
        return _fx.Manager(configure: m =>
        {
            m.Banner = AdsManager.BannerType.SmallBanner;
            m.BannerAdsOrder = order;
            m.NativeAdsOrder = order;
            m.googleAdsManager = google;
            m.maxAdsManager = max;
            m.levelPlayAdsManager = levelPlay;
        });
    }

    /// <summary>
    /// The banner chain has places 0 to 2. Place 3 is the first past the end, and 4 shows that
    /// larger values start over too.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Past_the_third_place_the_banner_chain_starts_over_without_asking_a_network(int place)
    {
        var manager = WithNetworks("AIM");
        manager.currentbanner = place;

        manager.BannerAdvanceStep(AdsManager.ADMOB);

        Assert.Equal(0, manager.currentbanner);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// The native chain is shorter, with places 0 and 1 only: place 2 starts over although `AIM`
    /// has a third letter.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Past_the_second_place_the_native_chain_starts_over_without_asking_a_network(int place)
    {
        var manager = WithNetworks("AIM");
        manager.currentnative = place;

        manager.NativeAdvanceStep(AdsManager.MAX);

        Assert.Equal(0, manager.currentnative);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// The first three rows put the caller's own letter at the current place, the last two an
    /// unknown one. A step moves one place only: with `AXM` at place 1 it passes `X` and stops at
    /// 2, without trying `M` in the same call.
    /// </summary>
    [Theory]
    [InlineData("AIM", 0, AdsManager.ADMOB)]
    [InlineData("AIM", 1, AdsManager.LEVELPLAY)]
    [InlineData("AIM", 2, AdsManager.MAX)]
    [InlineData("AXM", 1, AdsManager.ADMOB)]
    [InlineData("AX?", 2, AdsManager.MAX)]
    public void The_callers_own_letter_or_an_unknown_one_asks_nobody_and_moves_the_banner_chain_on(string order, int place, char caller)
    {
        var manager = WithNetworks(order);
        manager.currentbanner = place;

        manager.BannerAdvanceStep(caller);

        Assert.Equal(place + 1, manager.currentbanner);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// `I` is passed over in the native chain whoever calls, as the first two rows show with
    /// different callers. The last two rows have the caller's own letter at place 1.
    /// </summary>
    [Theory]
    [InlineData("AIM", 1, AdsManager.ADMOB)]
    [InlineData("AIM", 1, AdsManager.MAX)]
    [InlineData("AM", 1, AdsManager.MAX)]
    [InlineData("MA", 1, AdsManager.ADMOB)]
    public void In_the_native_chain_LevelPlay_and_the_callers_own_letter_ask_nobody(string order, int place, char caller)
    {
        var manager = WithNetworks(order);
        manager.currentnative = place;

        manager.NativeAdvanceStep(caller);

        Assert.Equal(place + 1, manager.currentnative);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// The message counts places from one: `AI` at place 2 reports "no place 3". The place stays as
    /// it was, so the chain neither moves on nor starts over.
    /// </summary>
    [Theory]
    [InlineData("A", 1)]
    [InlineData("AI", 2)]
    [InlineData("", 0)]
    public void A_banner_order_too_short_for_the_place_logs_the_fault_and_stops_the_chain(string order, int place)
    {
        var manager = WithNetworks(order);
        manager.currentbanner = place;

        manager.BannerAdvanceStep(AdsManager.MAX);

        Assert.Equal(place, manager.currentbanner);
        var error = Assert.Single(_fx.Memory.Errors);
        Assert.Contains($"no place {place + 1}", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_native_order_too_short_for_the_place_logs_the_fault_and_stops_the_chain()
    {
        // Place 1 lies within the native chain's two places but past the end of this one-letter
        // string, so it is an error and not a new start.
        var manager = WithNetworks("A");
        manager.currentnative = 1;

        manager.NativeAdvanceStep(AdsManager.ADMOB);

        Assert.Equal(1, manager.currentnative);
        Assert.Single(_fx.Memory.Errors);
    }

    [Fact]
    public void The_step_reads_the_order_string_as_it_is_now()
    {
        var manager = WithNetworks("AIM");
        manager.AssignOrder();
        // The list built from `AIM` has `M` at place 2, while the new string has `X` there. A step
        // that used the old list would ask MAX and fail; reading the string again, it finds an
        // unknown letter and moves on to 3.
        manager.BannerAdsOrder = "AMX";
        manager.currentbanner = 2;

        manager.BannerAdvanceStep(AdsManager.ADMOB);

        Assert.Equal('X', manager.bannerOrder![2].Character);
        Assert.Equal(3, manager.currentbanner);
    }
}
