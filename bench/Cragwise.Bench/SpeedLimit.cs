using System.Numerics;

namespace Cragwise.Bench;

/// <summary>
/// Brakes a prop above <see cref="MaxSpeed"/>: it then covers well under a metre per fixed step, so the
/// metre-thick ledges stop it without swept collision.
/// </summary>
internal static class SpeedLimit
{
    public const float MaxSpeed = 11f;

    private const float Brake = 8f;

    public static Vector2 Force(Vector2 velocity, float mass)
    {
        var speed = velocity.Length();
        if (speed <= MaxSpeed)
            return Vector2.Zero;
        return velocity * (-mass * Brake * (speed - MaxSpeed) / speed);
    }
}
