using System.Numerics;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Player;

public sealed class ForceLawTests : IDisposable
{
    private readonly ClimberRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public enum Partner
    {
        Free,
        Wanting,
        Holding,
    }

    /// <summary>
    /// A holding hand straight above its shoulder at full reach, moving with its arm: no steering force is
    /// left, so the force on the hand is the support alone, q × gravity with q = reach × strength × k.
    /// </summary>
    [Theory]
    [InlineData(Partner.Free, false, false, 10f * 0.95f)]
    [InlineData(Partner.Free, true, false, 10f * 0.85f)]
    [InlineData(Partner.Wanting, false, false, 8f * 0.95f)]
    [InlineData(Partner.Wanting, true, false, 8f * 0.85f)]
    [InlineData(Partner.Holding, false, false, 3.3333333f * 0.95f)]
    [InlineData(Partner.Free, false, true, 10f * 0.95f * 0.5f)]
    [InlineData(Partner.Holding, true, true, 3.3333333f * 0.85f * 0.5f)]
    public void A_holding_hand_presses_along_gravity_by_its_support_factor(Partner partner, bool sinking, bool inWater, float k)
    {
        var arm = _rig.Left;
        var rock = _rig.Surface(ClimberRig.Rock);
        arm.isGrabbing = true;
        arm.activeSurface = rock;
        arm.grabbedSurface = rock;
        arm.otherArm.isGrabbing = partner != Partner.Free;
        arm.otherArm.grabbedSurface = partner == Partner.Holding ? _rig.Surface(ClimberRig.Rock) : null;
        _rig.Torso.isInWater = inWater;
        PlaceHand(arm, new Vector2(0f, 1f), new Vector2(0f, sinking ? -1f : 0.5f));

        arm.JointPhysics(Vector2.Zero);

        Assert.Equal(0f, arm.force.X, 3);
        Assert.Equal(-30f * k, arm.force.Y, 3);
    }

    [Fact]
    public void The_support_shrinks_with_the_vertical_reach()
    {
        var arm = _rig.Left;
        var rock = _rig.Surface(ClimberRig.Rock);
        arm.isGrabbing = true;
        arm.activeSurface = rock;
        PlaceHand(arm, new Vector2(-0.5f, 0f), Vector2.Zero);

        arm.JointPhysics(Vector2.Zero);

        // Level with the shoulder the reach is one half; half an arm out, the strength curve is still full.
        Assert.Equal(-30f * 9.5f * 0.5f, arm.force.Y, 3);
    }

    [Fact]
    public void A_free_hand_is_driven_at_most_at_the_top_target_speed()
    {
        var arm = _rig.Left;
        PlaceHand(arm, new Vector2(0f, 0.5f), Vector2.Zero);

        arm.JointPhysics(new Vector2(100f, 0f));

        Assert.Equal(arm.maxTargetVelocity * arm.strength, arm.force.X, 3);
        Assert.Equal(0f, arm.force.Y, 3);
    }

    [Fact]
    public void A_pickup_does_not_carry_the_climber()
    {
        var arm = _rig.Left;
        var pickup = _rig.Surface(ClimberRig.Rock);
        pickup.isPickup = true;
        arm.isGrabbing = true;
        arm.activeSurface = pickup;
        PlaceHand(arm, new Vector2(0f, 1f), Vector2.Zero);

        arm.JointPhysics(Vector2.Zero);

        Assert.Equal(Vector2.Zero, arm.force);
    }

    /// <summary>Puts the hand at <paramref name="reach"/> arm lengths from the shoulder, hand and arm both moving at <paramref name="velocity"/>.</summary>
    private static void PlaceHand(ArmTouchHandler arm, Vector2 reach, Vector2 velocity)
    {
        var shoulder = arm.Transform.Position;
        arm.hand.Position = new Vector2(shoulder.X, shoulder.Y) + (reach * arm.armDistance);
        arm.hand.Velocity = velocity;
        arm.body.Velocity = velocity;
        arm.handTargetPrevious = Vector2.Zero;
    }
}
