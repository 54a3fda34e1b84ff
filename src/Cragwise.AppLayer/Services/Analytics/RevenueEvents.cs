using Kestrova.Services.Analytics;

namespace Kestrova.Cragwise;

/// <summary>
/// The revenue events the network managers record straight with the analytics service. Unlike
/// <see cref="QuarnAnalytics.LogEvent"/> they carry parameters and keep their names as given: the names are
/// fixed and already valid. Every amount is reported in dollars, whatever currency the network named.
/// </summary>
public static class RevenueEvents
{
    private const string IMPRESSION_EVENT = "ad_impression";
    private const string CURRENCY = "USD";
    private const string PARAMETER_PLATFORM = "ad_platform";
    private const string PARAMETER_SOURCE = "ad_source";
    private const string PARAMETER_UNIT_NAME = "ad_unit_name";
    private const string PARAMETER_FORMAT = "ad_format";
    private const string PARAMETER_VALUE = "value";
    private const string PARAMETER_CURRENCY = "currency";
    private const string PLATFORM_MAX = "AppLovin";
    private const string PLATFORM_LEVELPLAY = "ironSource";
    private const float MICROS_PER_UNIT = 1000000.0f;

    /// <summary>An AdMob paid amount in micro-units as dollars, reckoned in 32-bit floats as the per-format events carry it.</summary>
    public static double AdmobRevenueValue(long valueMicros) => (float)((float)valueMicros / MICROS_PER_UNIT);

    /// <summary>Records a per-format revenue event: <paramref name="name"/> with "value" then "currency" ("USD").</summary>
    public static void RecordUnitRevenue(AnalyticsService analytics, string name, double value)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(name);
        analytics.RecordEvent(name, EventParameter.Of(PARAMETER_VALUE, value), EventParameter.Of(PARAMETER_CURRENCY, CURRENCY));
    }

    /// <summary>Records a MAX paid impression as "ad_impression", its six parameters in MAX's order ("value" before "currency").</summary>
    public static void RecordMaxImpression(AnalyticsService analytics, string adSource, string adUnitId, string adFormat, double revenue)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        analytics.RecordEvent(
            IMPRESSION_EVENT,
            EventParameter.Of(PARAMETER_PLATFORM, PLATFORM_MAX),
            EventParameter.Of(PARAMETER_SOURCE, adSource),
            EventParameter.Of(PARAMETER_UNIT_NAME, adUnitId),
            EventParameter.Of(PARAMETER_FORMAT, adFormat),
            EventParameter.Of(PARAMETER_VALUE, revenue),
            EventParameter.Of(PARAMETER_CURRENCY, CURRENCY));
    }

    /// <summary>Records a LevelPlay paid impression as "ad_impression", its six parameters in LevelPlay's order ("currency" before "value").</summary>
    public static void RecordLevelPlayImpression(AnalyticsService analytics, string adNetwork, string instanceName, string adUnit, double revenue)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        analytics.RecordEvent(
            IMPRESSION_EVENT,
            EventParameter.Of(PARAMETER_PLATFORM, PLATFORM_LEVELPLAY),
            EventParameter.Of(PARAMETER_SOURCE, adNetwork),
            EventParameter.Of(PARAMETER_UNIT_NAME, instanceName),
            EventParameter.Of(PARAMETER_FORMAT, adUnit),
            EventParameter.Of(PARAMETER_CURRENCY, CURRENCY),
            EventParameter.Of(PARAMETER_VALUE, revenue));
    }
}
