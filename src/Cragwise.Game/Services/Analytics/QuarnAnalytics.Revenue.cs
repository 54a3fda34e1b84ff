using Kestrova.Services.Analytics;

namespace Kestrova.Cragwise;

/// <summary>
/// The revenue events of the network managers. Unlike <see cref="LogEvent"/> they carry parameters and keep
/// their names as given: the names are fixed and already valid.
/// </summary>
public sealed partial class QuarnAnalytics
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
    public void LogRevenueEvent(string name, double value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Services.Analytics.RecordEvent(name, EventParameter.Of(PARAMETER_VALUE, value), EventParameter.Of(PARAMETER_CURRENCY, CURRENCY));
    }

    /// <summary>Records a MAX paid impression as "ad_impression", its six parameters in MAX's order ("value" before "currency").</summary>
    public void LogMaxImpression(string adSource, string adUnitId, string adFormat, double revenue) =>
        Services.Analytics.RecordEvent(
            IMPRESSION_EVENT,
            EventParameter.Of(PARAMETER_PLATFORM, PLATFORM_MAX),
            EventParameter.Of(PARAMETER_SOURCE, adSource),
            EventParameter.Of(PARAMETER_UNIT_NAME, adUnitId),
            EventParameter.Of(PARAMETER_FORMAT, adFormat),
            EventParameter.Of(PARAMETER_VALUE, revenue),
            EventParameter.Of(PARAMETER_CURRENCY, CURRENCY));

    /// <summary>Records a LevelPlay paid impression as "ad_impression", its six parameters in LevelPlay's order ("currency" before "value").</summary>
    public void LogLevelPlayImpression(string adNetwork, string instanceName, string adUnit, double revenue) =>
        Services.Analytics.RecordEvent(
            IMPRESSION_EVENT,
            EventParameter.Of(PARAMETER_PLATFORM, PLATFORM_LEVELPLAY),
            EventParameter.Of(PARAMETER_SOURCE, adNetwork),
            EventParameter.Of(PARAMETER_UNIT_NAME, instanceName),
            EventParameter.Of(PARAMETER_FORMAT, adUnit),
            EventParameter.Of(PARAMETER_CURRENCY, CURRENCY),
            EventParameter.Of(PARAMETER_VALUE, revenue));
}
