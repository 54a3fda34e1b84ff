namespace Kestrova.Cragwise.Utils;

/// <summary>Angle arithmetic in degrees for the posture and IK code.</summary>
public static class AngleMath
{
    /// <summary>Δ(from, to): the turn from <paramref name="from"/> to <paramref name="to"/> brought into (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = to - from;
        d -= MathF.Floor(d / 360f) * 360f;
        // Rounding can leave d a hair outside a full turn for huge inputs.
        d = Math.Clamp(d, 0f, 360f);
        return d > 180f ? d - 360f : d;
    }
}
