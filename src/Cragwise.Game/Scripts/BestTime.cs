using Kestrova.Cragwise.Utils;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise;

/// <summary>
/// The fastest completed climb of each level, in seconds, kept in the preferences under "BestTime_" and the
/// level's name. Only a faster time replaces it; a stored value that is not a finite positive number counts as none.
/// </summary>
public static class BestTime
{
    public const string KEY_PREFIX = "BestTime_";

    public static string Key(string level) => KEY_PREFIX + level;

    public static float? Get(PreferenceStore? preferences, string level)
    {
        if (preferences == null || !preferences.HasKey(Key(level)))
            return null;
        var seconds = preferences.GetFloat(Key(level), float.NaN);
        return float.IsFinite(seconds) && seconds > 0f ? seconds : null;
    }

    /// <summary>Keeps <paramref name="seconds"/> if it beats the stored time; true when it did.</summary>
    public static bool Offer(PreferenceStore? preferences, string level, float seconds)
    {
        if (preferences == null || !float.IsFinite(seconds) || seconds <= 0f)
            return false;
        if (Get(preferences, level) is { } best && best <= seconds)
            return false;
        preferences.SetFloat(Key(level), seconds);
        return true;
    }

    /// <summary>The time as the HUD's clock shows it, minutes and seconds, or "--:--" without one.</summary>
    public static string Text(float? seconds)
    {
        if (seconds is not { } s)
            return "--:--";
        var whole = (int)MathF.Min(s, int.MaxValue / 2f);
        return TimeUtils.GetTextTime(whole / 60, whole % 60);
    }
}
