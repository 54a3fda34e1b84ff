using System.Globalization;
using Kestrova.Cragwise.Core.Gameplay;

namespace Kestrova.Cragwise.Checking;

/// <summary>Why a climb that never reached the finish stopped, told from what the bot saw on the way; null when it cannot tell.</summary>
public static class StallReason
{
    /// <summary>Falls that make falling the story of a climb that got nowhere.</summary>
    public const int ManyFalls = 3;

    /// <summary>A climb that made new height this recently was still going when the time ran out.</summary>
    public const double StillClimbing = 20d;

    public static string? Of(ClimbWatch watch, GameLevel level, double seconds)
    {
        if (watch.HighestHold is not { } hold)
            return "the hands never found anything to hold";
        var finish = level.Height + level.WaterSurface;
        // A hand holds at most an arm above the shoulder, and the torso hangs below it: from further down the
        // finish cannot be pulled into.
        var reach = ClimberSettings.Default.ArmDistance;
        if (finish - hold > reach)
            return $"nothing the hands could hold lay within reach of the finish: the highest hold was {Metres(finish - hold)} m under it";
        if (seconds - watch.HighestSeconds < StillClimbing)
            return "it was still gaining height when the time ran out; give it more seconds";
        if (watch.Falls >= ManyFalls)
            return $"it fell {watch.Falls} times";
        return null;
    }

    private static string Metres(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
