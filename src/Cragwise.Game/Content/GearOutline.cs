/*
 * Computes the outline of a gear centred on the origin, from which the level builder makes the
 * gear's collider.
 */
using System.Numerics;

namespace Kestrova.Cragwise.Content;

/// <summary>A toothed wheel: each tooth rises from the root circle to flat tips a half-pitch wide.</summary>
internal static class GearOutline
{
    public static Vector2[] Of(float radius, float depth, int teeth)
    {
        var points = new Vector2[teeth * 4];
        var pitch = MathF.Tau / teeth;
        var root = radius - depth;
        for (var i = 0; i < teeth; i++)
        {
            // With 8 teeth the pitch is 45 degrees: tooth 0 leaves the root circle at 0, is flat
            // from 5.625 to 16.875, returns at 22.5, then leaves a gap until 45.
            var a = i * pitch;
            points[(i * 4) + 0] = Polar(root, a);
            points[(i * 4) + 1] = Polar(radius, a + (pitch * 0.125f));
            points[(i * 4) + 2] = Polar(radius, a + (pitch * 0.375f));
            points[(i * 4) + 3] = Polar(root, a + (pitch * 0.5f));
        }
        return points;
    }

    private static Vector2 Polar(float r, float angle) => new(r * MathF.Cos(angle), r * MathF.Sin(angle));
}
