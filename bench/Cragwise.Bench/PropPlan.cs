using System.Numerics;

namespace Cragwise.Bench;

/// <summary>
/// One dynamic body of the level. A linked prop is jointed to <see cref="LinkedTo"/>, with the joint's
/// anchor at <see cref="Anchor"/> in this prop's own coordinates.
/// </summary>
internal readonly record struct PropPlan(
    Vector2 Position,
    PropShape Shape,
    bool HasReach,
    PropLink Link,
    int LinkedTo,
    Vector2 Anchor,
    int StartPerch,
    uint RouteSeed)
{
    public const float BoxSide = 0.7f;
    public const float BallRadius = 0.35f;
    public const float ReachRadius = 1.2f;
    public const float Bounciness = 0.2f;
    public const float Friction = 0.4f;
    public const float AngularDrag = 0.05f;

    /// <summary>Density that gives every prop a mass of 1, the engine's default body mass.</summary>
    public float Density => Shape == PropShape.Box ? 1f / (BoxSide * BoxSide) : 1f / (MathF.PI * BallRadius * BallRadius);
}
