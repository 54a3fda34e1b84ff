using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The outline of an ellipsoid's shadow pressed along the light onto a plane z = constant (raylib's
/// space): the points <c>Centre + (A cos t, B cos t + C sin t)</c>.
/// </summary>
public readonly record struct ShadowEllipse(Vector2 Centre, float A, float B, float C)
{
    /// <summary>
    /// The shadow of the ellipsoid that <paramref name="ball"/> makes of the unit ball, cast along
    /// <paramref name="light"/> (which must not run along the plane) onto z = <paramref name="planeZ"/>.
    /// </summary>
    public static ShadowEllipse Cast(in Matrix4x4 ball, Vector3 light, float planeZ)
    {
        var dx = -light.X / light.Z;
        var dy = -light.Y / light.Z;
        // The ellipsoid's axes pressed onto the plane: a 3×2 map G of the unit ball, whose image is the
        // ellipse B times the unit circle for any B with B Bᵀ = Gᵀ G; Cholesky gives a lower triangular one.
        var gx = new Vector3(ball.M11 + (dx * ball.M13), ball.M21 + (dx * ball.M23), ball.M31 + (dx * ball.M33));
        var gy = new Vector3(ball.M12 + (dy * ball.M13), ball.M22 + (dy * ball.M23), ball.M32 + (dy * ball.M33));
        var a = MathF.Sqrt(Vector3.Dot(gx, gx));
        var b = Vector3.Dot(gx, gy) / a;
        var c = MathF.Sqrt(MathF.Max(Vector3.Dot(gy, gy) - (b * b), 0f));
        var centre = new Vector2(ball.M41 + (dx * (ball.M43 - planeZ)), ball.M42 + (dy * (ball.M43 - planeZ)));
        return new ShadowEllipse(centre, a, b, c);
    }

    /// <summary>The same ellipse about the same centre, <paramref name="factor"/> times as large.</summary>
    public ShadowEllipse Grown(float factor) => this with { A = A * factor, B = B * factor, C = C * factor };

    /// <summary>The point of the outline at <paramref name="angle"/> radians; counter-clockwise as the angle grows.</summary>
    public Vector2 Point(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return Centre + new Vector2(A * cos, (B * cos) + (C * sin));
    }
}
