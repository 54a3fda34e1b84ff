using System.Numerics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>The one place where our vectors and degrees meet Aether's vectors and radians.</summary>
internal static class AetherConvert
{
    // One rounded factor, not float.DegreesToRadians (which rounds twice): the simulation has always turned
    // angles this way, and a last-bit difference grows into a different climb over a minute of steps.
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static AVec2 ToAether2(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVec2 v) => new(v.X, v.Y);
}
