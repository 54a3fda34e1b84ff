/*
 * Runs one arm's physics step: stick input becomes a cursor offset, the cursor is kept within
 * reach of the shoulder, and the gap from hand to target becomes the velocity that JointPhysics
 * drives the hand toward. JointPhysics must run before PlayVoiceSounds, which reads the smoothed
 * hand target it stores.
 */
using System.Numerics;

namespace Kestrova.Cragwise;

public sealed partial class ArmTouchHandler
{
    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        var holding = IsHolding;

        // With the arm's own stick centred, the last input halves each step (0.4, 0.2, 0.1)
        // instead of stopping dead.
        mouseInput = mouseAxis != Vector2.Zero ? mouseAxis * 0.1f * mouseSpeed : mouseInput * 0.5f;

        var u = StickOf(rightJoystick) + StickOf(leftJoystick);
        if (u.LengthSquared() > 1f)
            u /= u.Length();
        controllerSmoothingH += (u.X - controllerSmoothingH) * Math.Clamp(7f * dt, 0f, 1f);
        controllerSmoothingV += (u.Y - controllerSmoothingV) * Math.Clamp(7f * dt, 0f, 1f);
        var m = MathF.Min((controllerSmoothingH * controllerSmoothingH) + (controllerSmoothingV * controllerSmoothingV), 1f);
        if (holding)
        {
            // A holding arm steers against the sticks, so it hauls the body along them.
            mouseInput -= u * ((0.02f * m) + 0.02f);
            mouseInput.Y -= 0.015f * MathF.Abs(controllerSmoothingH);
        }
        else
        {
            mouseInput += u * ((0.03f * m) + 0.01f);
        }
        // Only a hand without a surface is affected by the reversal that CheckSurface starts when
        // a hold vanishes.
        if (grabbedSurface == null)
            mouseInput *= cursorDirection;

        var shoulder = Flat(Transform.Position);
        var target = Flat(gameCursor.Transform.Position) + mouseInput;
        var reach = target - shoulder;
        var reachLength = reach.Length();
        if (reachLength > cursorDistance)
            target = shoulder + ((reachLength > 1e-5f ? reach / reachLength : Vector2.Zero) * cursorDistance);
        var toTarget = target - Flat(hand.Transform.Position);
        // Takes back half the gap to the hand, so the cursor cannot run far ahead: target X 1.0,
        // hand 0.6 and input 0.2 give 0.9.
        var next = target - ((toTarget - mouseInput) * 0.5f);
        if (grabbedSurface is { isDynamic: true } || otherArm.grabbedSurface is { isDynamic: true })
            next += body.Velocity * dt;
        gameCursor.MovePosition(next);

        JointPhysics(toTarget / dt);
        PlayVoiceSounds();
        Friction();

        // A lone holding hand must not fling the climber upward past its hold.
        var v = body.Velocity;
        // Dividing by the step time makes the impulse per step twice the upward speed, whatever
        // the step length. A hand driven down at 1 or faster is exempt, as that is a pull-up.
        if (isGrabbing && activeSurface != null && v.Y > 1f && toTarget.Y / dt > -1f && !(otherArm.isGrabbing && otherArm.activeSurface != null))
            body.AddForce(new Vector2(0f, -2f * v.Y / dt));
    }

    /// <summary>Moves the cursor and the hand to <paramref name="v"/>; they arrive at the next physics step.</summary>
    public void SetHandPosition(Vector2 v)
    {
        gameCursor.MovePosition(v);
        hand.MovePosition(v);
    }
}
