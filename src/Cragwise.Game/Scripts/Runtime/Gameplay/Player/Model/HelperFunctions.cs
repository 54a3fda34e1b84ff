using System.Numerics;

namespace Kestrova.Cragwise;

/// <summary>Small math shared by the arm force law and the IK layer.</summary>
public static class HelperFunctions
{
    public static Vector2 RadianToVector2(float r) => new(MathF.Cos(r), MathF.Sin(r));

    public static Vector2 DegreeToVector2(float d) => RadianToVector2(float.DegreesToRadians(d));

    public static float Hypot(float a, float b) => MathF.Sqrt((a * a) + (b * b));

    /// <summary>Whichever of <paramref name="a"/> and <paramref name="b"/> lies nearer <paramref name="target"/>; b on a tie.</summary>
    public static float ClosestTo(float a, float b, float target) => MathF.Abs(a - target) < MathF.Abs(b - target) ? a : b;
}
