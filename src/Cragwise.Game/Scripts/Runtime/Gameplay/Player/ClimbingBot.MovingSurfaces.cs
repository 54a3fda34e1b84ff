using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;

namespace Kestrova.Cragwise;

/// <summary>How the bot climbs next to the level's moving parts: it waits for and rides lifts, reaches past the sliding slab only while it is flush, and rides a gear's rising side.</summary>
public sealed partial class ClimbingBot
{
    /// <summary>How far above a hand a lift's edge may be for the hand to reach it.</summary>
    public float liftReach = 1.5f;

    /// <summary>
    /// Beside a lift every reach leans this share of <see cref="sideways"/> toward it; a touch away, so the
    /// hand runs up its face instead of slipping under it.
    /// </summary>
    public float liftLean = -0.1f;

    /// <summary>A hand this close to a lift's top has run out of lift to climb.</summary>
    public float liftTopMargin = 0.8f;

    /// <summary>A lift counts as near while the climber is within this of its column.</summary>
    public float liftNearness = 1.5f;

    /// <summary>How close to the end of its travel a platform counts as there.</summary>
    public float flushTolerance = 0.2f;

    /// <summary>A hand this near a slab's height is where the rock above it overhangs.</summary>
    public float slabMargin = 0.5f;

    /// <summary>A hand rides a gear's rim only this far out from its centre, a share of its radius; further in it turns under the rock above.</summary>
    public float gearRideShare = 0.7f;

    /// <summary>Beside a gear every reach leans this share of <see cref="sideways"/> toward it: well away, to come up on the rock clear of the pit it turns in.</summary>
    public float gearLean = -2f;

    private readonly List<PlatformSighting> _platforms = [];
    private readonly List<GearSighting> _gears = [];

    /// <summary>Looked for once, with the climber: the level's moving parts do not come and go.</summary>
    private void FindMovingSurfaces()
    {
        var movers = new List<MovableSurface>();
        World.FindObjectsByType(movers, includeInactive: true);
        foreach (var mover in movers)
        {
            if (mover.GetComponent<ClimbingSurface>() is { } surface && mover.GetComponent<BoxCollider2D>() is { } box)
                _platforms.Add(new PlatformSighting(mover, surface, box.Size));
        }
        var gears = new List<GearRotation>();
        World.FindObjectsByType(gears, includeInactive: true);
        foreach (var gear in gears)
        {
            if (gear.GetComponent<ClimbingSurface>() is { } surface && gear.GetComponent<PolygonCollider2D>() is { } outline)
                _gears.Add(new GearSighting(gear, surface, TipRadius(outline.Points)));
        }
    }

    private static float TipRadius(IReadOnlyList<Vector2> outline)
    {
        var radius = 0f;
        for (var i = 0; i < outline.Count; i++)
            radius = MathF.Max(radius, outline[i].Length());
        return radius;
    }

    /// <summary>The platform whose stretch of travel the climber is at, if any; every platform is watched for its direction.</summary>
    private PlatformSighting? NearPlatform(ArmTouchHandler left, ArmTouchHandler right)
    {
        var shoulders = Shoulders(left, right);
        PlatformSighting? near = null;
        foreach (var platform in _platforms)
        {
            platform.Watch();
            var min = platform.TravelMin;
            var max = platform.TravelMax;
            if (shoulders.X > min.X - liftNearness && shoulders.X < max.X + liftNearness
                && shoulders.Y > min.Y - liftReach - liftNearness && shoulders.Y < max.Y + liftNearness)
                near = platform;
        }
        return near;
    }

    private static Vector2 Shoulders(ArmTouchHandler left, ArmTouchHandler right) =>
        new((left.Transform.Position.X + right.Transform.Position.X) * 0.5f, (left.Transform.Position.Y + right.Transform.Position.Y) * 0.5f);

    /// <summary>True while both hands should just hold on, at a lift, beside a slab or on a gear; it also steers the next reach.</summary>
    private bool Wait(ArmTouchHandler left, ArmTouchHandler right)
    {
        if (NearPlatform(left, right) is { } platform)
            return platform.IsVertical ? Ride(platform, left, right) : WaitForSlab(platform, left, right);
        if (NearGear(left, right) is { } gear)
            return RideGear(gear, left, right);
        return false;
    }

    private GearSighting? NearGear(ArmTouchHandler left, ArmTouchHandler right)
    {
        var shoulders = Shoulders(left, right);
        foreach (var gear in _gears)
        {
            if (Vector2.Distance(shoulders, gear.Center) < gear.Radius + liftNearness)
                return gear;
        }
        return null;
    }

    /// <summary>
    /// A gear in the wall is an escalator on its rising side: the hand on it rides the rim while it carries the
    /// hand up beside the climber, then lets go before it turns in under the rock above; reaches there lean
    /// away from it like at a lift.
    /// </summary>
    private bool RideGear(GearSighting gear, ArmTouchHandler left, ArmTouchHandler right)
    {
        var side = gear.Center.X < Shoulders(left, right).X ? left : right;
        _wallward = side.isLeft ? -gearLean : gearLean;
        if (side.grabbedSurface != gear.Surface)
            return false;
        var x = side.hand.Position.X;
        return gear.RisesAt(x) && MathF.Abs(x - gear.Center.X) > gear.Radius * gearRideShare;
    }

    /// <summary>
    /// A slab sliding in and out of the wall leaves the rock above it overhanging: the hand on its side
    /// reaches only while it is all the way in, flush with the wall.
    /// </summary>
    private bool WaitForSlab(PlatformSighting slab, ArmTouchHandler left, ArmTouchHandler right)
    {
        var onRight = slab.Center.X > Shoulders(left, right).X;
        var side = onRight ? right : left;
        var hand = side.hand.Position.Y;
        if (hand < slab.Bottom - slabMargin || hand > slab.Top + slabMargin)
            return false;
        if (onRight ? slab.Left < slab.TravelMin.X + flushTolerance : slab.Right > slab.TravelMax.X - flushTolerance)
        {
            _next = side;
            return false;
        }
        return (_reaching ?? ChooseArm(left, right, true, true)) == side;
    }

    /// <summary>
    /// What a careful player does at a lift; true while both hands should just hold. Below it they wait for it
    /// to come down within reach; on it they climb its face, then ride near its top until it stops rising, and
    /// only then reach for the rock above.
    /// </summary>
    private bool Ride(PlatformSighting lift, ArmTouchHandler left, ArmTouchHandler right)
    {
        var side = lift.Center.X < Shoulders(left, right).X ? left : right;
        var onLeft = left.grabbedSurface == lift.Surface;
        var onRight = right.grabbedSurface == lift.Surface;
        _wallward = side.isLeft ? -liftLean : liftLean;
        if (!onLeft && !onRight)
        {
            var hand = side.hand.Position.Y;
            return hand + liftReach < lift.Bottom && hand + liftReach >= lift.TravelMin.Y;
        }
        // With one hand still on rock the climber keeps climbing beside the lift rather than be stretched apart.
        var highest = MathF.Max(left.hand.Position.Y, right.hand.Position.Y);
        return onLeft && onRight && highest >= lift.Top - liftTopMargin && lift.Rising && lift.Top < lift.TravelMax.Y - flushTolerance;
    }
}
