using System.Globalization;

namespace Kestrova.Services.Analytics;

/// <summary>One activated remote-configuration value: kept as the text it came as, and read as a switch or a number on demand.</summary>
public readonly record struct RemoteValue(string Text)
{
    /// <summary>"true" or "false", in any case.</summary>
    public bool TryGetBool(out bool value)
    {
        value = string.Equals(Text, "true", StringComparison.OrdinalIgnoreCase);
        return value || string.Equals(Text, "false", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A finite number in the invariant culture's notation (as JSON writes numbers).</summary>
    public bool TryGetNumber(out double value)
    {
        if (double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
            return true;
        value = 0d;
        return false;
    }

    public override string ToString() => Text;
}
