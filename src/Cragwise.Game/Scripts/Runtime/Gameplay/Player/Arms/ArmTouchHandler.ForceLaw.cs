using System.Numerics;

namespace Kestrova.Cragwise;

public sealed partial class ArmTouchHandler
{
    /// <summary>The force law: drives the hand toward <paramref name="targetVelocity"/> relative to the arm, and lets a holding hand carry the climber.</summary>
    public void JointPhysics(Vector2 targetVelocity)
    {
        var dt = Time.DeltaTime;
        var holding = IsHolding;
        var handPosition = hand.Position;
        var shoulder = Flat(Transform.Position);
        var a = VerticalReach(handPosition, shoulder, armDistance);
        var r = Math.Clamp(1f - MathF.Abs((handPosition.X - shoulder.X) / armDistance), 0.025f, 1f);
        var c = horizontalStrengthCurve.Evaluate(r);

        var v = ClampLength(targetVelocity, maxTargetVelocity);
        if (holding || collisions >= 1)
        {
            var w = ClampLength(new Vector2(targetVelocity.X * (((1f - a) * 2f) + 1f) * 0.8f, targetVelocity.Y * 0.9f * 0.8f), maxTargetVelocity);
            var otherReach = VerticalReach(otherArm.hand.Position, Flat(otherArm.Transform.Position), armDistance);
            w.Y *= Math.Clamp(otherReach * 2f, 0f, 1f);
            var length = w.Length();
            var direction = length > 1e-5f ? w / length : Vector2.Zero;
            var ratio = length / maxTargetVelocity;
            var goal = direction * maxTargetVelocity * (ratio * ratio);
            // A goal that grows is approached gradually; one that shrinks is taken at once.
            var p = handTargetPrevious;
            var x = NearerToZero(p.X + ((goal.X - p.X) * Math.Clamp(3f * dt, 0f, 1f)), goal.X);
            var y = NearerToZero(p.Y + ((goal.Y - p.Y) * Math.Clamp(10f * dt, 0f, 1f)), goal.Y);
            handTargetPrevious = new Vector2(x, y);
            v = handTargetPrevious;
        }

        var e = v - (hand.Velocity - body.Velocity);
        if (!holding)
        {
            force = e * strength;
            body.AddForce(-force);
            hand.AddForce(force);
            return;
        }

        var f = e * strength;
        if (!(isGrabbing && grabbedSurface != null && otherArm.isGrabbing && otherArm.grabbedSurface != null))
        {
            f.X *= Support(c);
            f.Y *= Support(a * c);
        }
        var k = !otherArm.isGrabbing ? 10f : otherArm.grabbedSurface == null ? 8f : 3.3333333f;
        k *= body.Velocity.Y < 0f ? 0.85f : 0.95f;
        if (bodyScript.isInWater)
            k *= 0.5f;
        var q = a * c * k;
        force = f + (q * World.Physics.Gravity);
        body.AddForce(-force);
        hand.AddForce(force);
    }

    /// <summary>0 with the hand a full arm length below the shoulder, 1 a full length above.</summary>
    private static float VerticalReach(Vector2 handPosition, Vector2 shoulder, float length) =>
        (((handPosition.Y - shoulder.Y) / length) + 1f) * 0.5f;

    /// <summary>How much of the pull a holding hand keeps by reach: a tenth at worst, all of it at full reach.</summary>
    private static float Support(float x) => x < 0f ? 0.1f : (MathF.Min(x, 1f) * 0.9f) + 0.1f;

    private static float NearerToZero(float smoothed, float goal) => MathF.Abs(smoothed) < MathF.Abs(goal) ? smoothed : goal;

    private static Vector2 ClampLength(Vector2 v, float max)
    {
        var length = v.Length();
        return length > max ? v * (max / length) : v;
    }
}
