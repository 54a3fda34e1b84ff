using Kestrova.Cragwise;
using Kestrova.Services.Analytics;

namespace Cragwise.Tests.Game.Services.Analytics;

public sealed class RevenueEventsTests : IDisposable
{
    private readonly ServicesRig _rig = new();

    public RevenueEventsTests()
    {
        _rig.Start();
        _rig.Frames();
    }

    private AnalyticsService Analytics => _rig.Services.Analytics;

    public void Dispose() => _rig.Dispose();

    private AnalyticsEvent Last => _rig.Services.Analytics.Events[^1];

    private static string[] Shape(AnalyticsEvent recorded) => [recorded.Name, .. recorded.Parameters.Select(p => p.ToString())];

    [Fact]
    public void A_per_format_event_carries_value_then_currency_under_its_name_as_given()
    {
        RevenueEvents.RecordUnitRevenue(Analytics, "ad_impression_MAX_inter", 0.0125);

        Assert.Equal(["ad_impression_MAX_inter", "value=0.0125", "currency=USD"], Shape(Last));
        Assert.False(Last.Parameters[0].IsText);
        Assert.True(Last.Parameters[1].IsText);
    }

    [Fact]
    public void A_max_impression_has_its_six_parameters_with_value_before_currency()
    {
        RevenueEvents.RecordMaxImpression(Analytics, "AppLovin Exchange", "unit-7", "INTER", 0.5);

        Assert.Equal(
            ["ad_impression", "ad_platform=AppLovin", "ad_source=AppLovin Exchange", "ad_unit_name=unit-7", "ad_format=INTER", "value=0.5", "currency=USD"],
            Shape(Last));
    }

    [Fact]
    public void A_levelplay_impression_has_its_six_parameters_with_currency_before_value()
    {
        RevenueEvents.RecordLevelPlayImpression(Analytics, "unity", "Bidding", "rewarded_video", 0.75);

        Assert.Equal(
            ["ad_impression", "ad_platform=ironSource", "ad_source=unity", "ad_unit_name=Bidding", "ad_format=rewarded_video", "currency=USD", "value=0.75"],
            Shape(Last));
    }

    [Theory]
    [InlineData(0L, 0d)]
    [InlineData(1_000_000L, 1d)]
    [InlineData(1_500L, 0.001500000013038516)]
    [InlineData(123_456_789L, 123.45679473876953)]
    public void An_admob_paid_amount_in_micros_is_reckoned_in_32_bit_floats(long micros, double expected) =>
        Assert.Equal(expected, RevenueEvents.AdmobRevenueValue(micros));
}
