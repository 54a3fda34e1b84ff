/*
 * Tests ShadowEllipse.Cast, which presses an ellipsoid along the light onto a plane of constant z.
 * The ellipsoid is given as the matrix that shapes a unit ball. One test projects points of the
 * ball's surface on its own and measures them against the ellipse with Reach; the other checks
 * growth and the winding of the outline.
 */
using System.Numerics;
using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

public sealed class ShadowEllipseTests
{
    /// <summary>
    /// System.Numerics applies a product from left to right: scale, then turn, then move. Another
    /// order would shear the ball or swing it away from its place.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Ellipsoids => new()
    {
        { "unit ball at the origin", Matrix4x4.Identity },
        { "long limb, tilted", Matrix4x4.CreateScale(0.1f, 0.29f, 0.11f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(1f, 2f, 0.5f) },
        { "flat hand, turned in depth", Matrix4x4.CreateScale(0.085f, 0.075f, 0.045f) * Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateRotationY(-0.6f) * Matrix4x4.CreateTranslation(-3f, 10f, -0.8f) },
        { "wide chest", Matrix4x4.CreateScale(0.34f, 0.29f, 0.23f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.4f, 2.2f) * Matrix4x4.CreateTranslation(0.4f, -5f, 1.2f) },
    };

    [Theory]
    [MemberData(nameof(Ellipsoids))]
    public void The_ellipse_is_exactly_the_outline_of_the_ellipsoid_pressed_along_the_light(string name, Matrix4x4 ball)
    {
        const float plane = -1.5f;
        var light = LitShader.LightDirection;
        var ellipse = ShadowEllipse.Cast(ball, light, plane);

        // The farthest shadow point should reach 1, the outline. Above that the ellipse is too
        // small, and well below it too large; the small margins allow for rounding and for a grid
        // that may miss the exact edge.
        var widest = 0f;
        for (var i = 0; i <= 40; i++)
        {
            for (var j = 0; j < 80; j++)
            {
                // Latitude runs from -90 to 90 degrees with both poles included; longitude stops
                // one step short of a full turn, which would repeat the first point.
                var (sinLat, cosLat) = MathF.SinCos((i / 40f * MathF.PI) - (MathF.PI / 2f));
                var (sinLon, cosLon) = MathF.SinCos(j / 80f * MathF.Tau);
                var p = Vector3.Transform(new Vector3(cosLat * cosLon, sinLat, cosLat * sinLon), ball);
                // Solves p.Z + along * light.Z = plane for the distance along the light, so the
                // light must have a z part.
                var along = (plane - p.Z) / light.Z;
                var shadow = new Vector2(p.X + (along * light.X), p.Y + (along * light.Y));
                widest = MathF.Max(widest, Reach(ellipse, shadow));
            }
        }

        Assert.True(widest <= 1.001f, $"{name}: a point of the ellipsoid casts its shadow outside the ellipse ({widest})");
        Assert.True(widest >= 0.995f, $"{name}: the ellipse is larger than the shadow ({widest})");
    }

    [Fact]
    public void A_grown_ellipse_keeps_its_centre_and_its_outline_runs_counter_clockwise()
    {
        var ellipse = ShadowEllipse.Cast(Matrix4x4.CreateScale(0.2f, 0.5f, 0.1f) * Matrix4x4.CreateTranslation(1f, 1f, 0f), LitShader.LightDirection, -1f);
        var grown = ellipse.Grown(1.35f);

        Assert.Equal(ellipse.Centre, grown.Centre);
        Assert.Equal(1.35f * Vector2.Distance(ellipse.Centre, ellipse.Point(0.4f)), Vector2.Distance(grown.Centre, grown.Point(0.4f)), 4);
        var area = 0f;
        for (var k = 0; k < FlatShadow.Corners; k++)
        {
            var a = ellipse.Point(k * MathF.Tau / FlatShadow.Corners) - ellipse.Centre;
            var b = ellipse.Point((k + 1) * MathF.Tau / FlatShadow.Corners) - ellipse.Centre;
            // Each term is twice the signed area of a triangle from the centre, positive when b
            // lies counter-clockwise of a. The last k + 1 reaches a full turn and closes the
            // outline.
            area += (a.X * b.Y) - (a.Y * b.X);
        }
        Assert.True(area > 0f, "the outline winds clockwise, so the shadow would face away from the camera");
    }

    /// <summary>How far out <paramref name="point"/> lies in the ellipse's own measure: 1 on the outline.</summary>
    private static float Reach(ShadowEllipse ellipse, Vector2 point)
    {
        // Undoes the map from the unit circle, w = u * (A, B) + v * (0, C). For example, w = (A,
        // B) gives u = 1 and v = 0, so a reach of 1. A and C must not be zero.
        var w = point - ellipse.Centre;
        var u = w.X / ellipse.A;
        var v = (w.Y - (ellipse.B * u)) / ellipse.C;
        return MathF.Sqrt((u * u) + (v * v));
    }
}
