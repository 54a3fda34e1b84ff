using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Animation;

/// <summary>
/// Bends a three-joint limb (upper bone, lower bone, end) so the end reaches a goal: exactly when the
/// goal is within reach, straight toward it when not. The bend plane follows the hint.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-5f;

    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, float weight, Vector3 hint, float hintWeight)
    {
        if (!(weight > 0f))
            return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var target = Vector3.Lerp(c, goal, Math.Min(weight, 1f));
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        var toTarget = target - a;
        var distance = toTarget.Length();
        if (upperLength < Epsilon || lowerLength < Epsilon || distance < Epsilon)
            return;
        var axis = toTarget / distance;
        var bend = BendDirection(a, b, axis, hint, hintWeight);
        distance = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + Epsilon, upperLength + lowerLength);
        var cos = Math.Clamp(((upperLength * upperLength) + (distance * distance) - (lowerLength * lowerLength)) / (2f * upperLength * distance), -1f, 1f);
        var sin = MathF.Sqrt(1f - (cos * cos));
        var elbow = a + (axis * (cos * upperLength)) + (bend * (sin * upperLength));
        var reach = a + (axis * distance);

        upper.Rotation = QuaternionMath.FromTo(b - a, elbow - a) * upper.Rotation;
        var movedElbow = lower.Position;
        lower.Rotation = QuaternionMath.FromTo(end.Position - movedElbow, reach - movedElbow) * lower.Rotation;
    }

    /// <summary>The unit direction, at right angles to the reach, that the middle joint bends toward.</summary>
    private static Vector3 BendDirection(Vector3 a, Vector3 b, Vector3 axis, Vector3 hint, float hintWeight)
    {
        var current = Perpendicular(b - a, axis);
        if (hintWeight > 0f && Perpendicular(hint - a, axis) is var wanted && wanted.LengthSquared() > Epsilon * Epsilon)
        {
            wanted = Vector3.Normalize(wanted);
            current = current.LengthSquared() > Epsilon * Epsilon
                ? Vector3.Lerp(Vector3.Normalize(current), wanted, Math.Min(hintWeight, 1f))
                : wanted;
        }
        if (current.LengthSquared() > Epsilon * Epsilon)
            return Vector3.Normalize(current);
        // A straight limb with no hint: bend toward the viewer's side, which every limb can reach.
        var fallback = Perpendicular(-Vector3.UnitZ, axis);
        if (fallback.LengthSquared() < Epsilon * Epsilon)
            fallback = Perpendicular(Vector3.UnitX, axis);
        return Vector3.Normalize(fallback);
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 axis) => v - (axis * Vector3.Dot(v, axis));
}
