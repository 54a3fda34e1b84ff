using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Gameplay;

/// <summary>A gear turning at a constant rate through physics moves, so a hand on it goes round with it.</summary>
public sealed class GearRotation : Component
{
    public RigidBody2D _rigidbody = null!;
    public float _speed;
    public bool _clockWise;

    public float _rotation => _rigidbody.Rotation;

    protected override void FixedUpdate()
    {
        Clockwise();
        CounterClockwise();
    }

    public void Clockwise()
    {
        if (_clockWise)
            MoveRotation(_rotation - (_speed * Time.DeltaTime));
    }

    public void CounterClockwise()
    {
        if (!_clockWise)
            MoveRotation(_rotation + (_speed * Time.DeltaTime));
    }

    public void MoveRotation(float angle) => _rigidbody.MoveRotation(angle);
}
