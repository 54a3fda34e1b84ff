using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Physics;

/// <summary>A solid contact as one side sees it. A value, copied out of the step: it stays valid after the hook returns.</summary>
public readonly struct Collision2D
{
    private readonly Vector2 _point0;
    private readonly Vector2 _point1;

    internal Collision2D(Collider2D collider, Collider2D other, Vector2 normal, int contactCount, Vector2 point0, Vector2 point1, Vector2 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Normal = normal;
        ContactCount = contactCount;
        _point0 = point0;
        _point1 = point1;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The collider that was touched.</summary>
    public Collider2D Other { get; }

    public SceneObject OtherObject => Other.SceneObject;

    public RigidBody2D? OtherRigidbody => Other.AttachedRigidbody;

    /// <summary>Unit normal pointing from this side toward the other; zero on exit.</summary>
    public Vector2 Normal { get; }

    public int ContactCount { get; }

    /// <summary>Velocity of the other side relative to this one at the first contact point, when the contact began.</summary>
    public Vector2 RelativeVelocity { get; }

    public Vector2 GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => _point0,
        1 when ContactCount > 1 => _point1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {ContactCount} points."),
    };

    internal Collision2D Mirrored() => new(Other, Collider, -Normal, ContactCount, _point0, _point1, -RelativeVelocity);
}
