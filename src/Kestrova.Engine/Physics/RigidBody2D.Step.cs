/*
 * Brackets a fixed step of the simulation: BeforeStep prepares forces and velocities, and
 * AfterStep corrects the outcome and copies the pose to the transform. MovePosition and
 * MoveRotation only record a target and a flag; BeforeStep turns them into velocities and
 * AfterStep clears them, so a request lasts one step and a later one replaces an earlier one. Both
 * step methods need an existing body, and AfterStep relies on the values BeforeStep saved.
 */
using System.Numerics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

public sealed partial class RigidBody2D
{
    private bool _moveRequested;
    private bool _rotateRequested;
    private AVec2 _moveTarget;
    private float _rotateTarget;
    private AVec2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    /// <summary>
    /// Position at the start of the step; AfterStep puts the frozen axes back to it.
    /// </summary>
    private AVec2 _frozenPosition;

    /// <summary>Moves the body to <paramref name="position"/> during the next fixed step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position.ToAether();
        _moveRequested = true;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next fixed step.</summary>
    public void MoveRotation(float angle)
    {
        _rotateTarget = angle * AetherConvert.DegToRad;
        _rotateRequested = true;
    }

    internal void BeforeStep(float dt, AVec2 gravity)
    {
        var body = Body!;
        RememberPoseBeforeStep(body.Position.ToNumerics(), body.Rotation * AetherConvert.RadToDeg);

        var dynamic = body.BodyType == ABodyType.Dynamic;
        // ApplyForce wakes a body, so sleeping ones are skipped to let them rest. Mass cancels
        // out: scale 0.5 under gravity -9.81 accelerates at -4.905.
        if (dynamic && body.Awake && GravityScale != 0f)
            body.ApplyForce(body.Mass * GravityScale * gravity, body.WorldCenter);

        if (_moveRequested || _rotateRequested)
        {
            // AfterStep gives these back to a dynamic body, so the drive speed does not linger as
            // momentum.
            _velocityBeforeMove = body.LinearVelocity;
            _angularVelocityBeforeMove = body.AngularVelocity;
            var angle = _rotateRequested ? _rotateTarget : body.Rotation;
            var position = _moveRequested ? _moveTarget : body.Position;
            // Drive the centre of mass: a body whose centre is offset would otherwise arrive turned off target.
            var c = body.LocalCenter;
            var (sin, cos) = MathF.SinCos(angle);
            // With a local centre of (1, 0), an angle of 90 degrees and position (2, 3), the
            // centre has to reach (2, 4).
            var center = position + new AVec2((c.X * cos) - (c.Y * sin), (c.X * sin) + (c.Y * cos));
            // Covers the whole distance in one step: 0.1 units in 0.02 seconds needs 5 units per
            // second.
            body.LinearVelocity = (center - body.WorldCenter) / dt;
            body.AngularVelocity = (angle - body.Rotation) / dt;
            body.Awake = true;
        }

        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            _frozenPosition = body.Position;
            // Comes after the move drive, so a frozen axis also overrides MovePosition.
            body.LinearVelocity = MaskFrozen(body.LinearVelocity);
        }
    }

    internal void AfterStep()
    {
        var body = Body!;
        var moved = _moveRequested || _rotateRequested;
        if (moved)
        {
            var angle = _rotateRequested ? _rotateTarget : body.Rotation;
            var position = _moveRequested ? _moveTarget : body.Position;
            // Velocity moves are capped per step and nudged by forces: land exactly on the target.
            if ((position - body.Position).LengthSquared() > 1e-8f || MathF.Abs(angle - body.Rotation) > 1e-5f)
                body.SetTransform(position, angle);
            // A dynamic body resumes its earlier motion; a kinematic one would coast on at the
            // drive speed if it were not stopped.
            if (body.BodyType == ABodyType.Dynamic)
            {
                body.LinearVelocity = _velocityBeforeMove;
                body.AngularVelocity = _angularVelocityBeforeMove;
            }
            else
            {
                body.LinearVelocity = AVec2.Zero;
                body.AngularVelocity = 0f;
            }
            _moveRequested = false;
            _rotateRequested = false;
        }

        // Runs after the snap to the move target, so frozen axes win over a requested position
        // here too.
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = body.Position;
            var fixedPosition = new AVec2(
                (_constraints & RigidbodyConstraints2D.FreezePositionX) != 0 ? _frozenPosition.X : p.X,
                (_constraints & RigidbodyConstraints2D.FreezePositionY) != 0 ? _frozenPosition.Y : p.Y);
            if (fixedPosition != p)
                body.SetTransform(fixedPosition, body.Rotation);
            body.LinearVelocity = MaskFrozen(body.LinearVelocity);
        }

        // The local flag outlives the cleared requests, so a requested move reaches the transform
        // even if the body fell asleep in the step.
        if (body.BodyType != ABodyType.Static && (body.Awake || moved))
        {
            var p = body.Position;
            Transform.SetPoseFromPhysics(p.X, p.Y, body.Rotation * AetherConvert.RadToDeg);
        }
    }

    private AVec2 MaskFrozen(AVec2 v) => new(
        (_constraints & RigidbodyConstraints2D.FreezePositionX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints2D.FreezePositionY) != 0 ? 0f : v.Y);
}
