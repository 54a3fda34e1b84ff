using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Climbs like a player with two sticks: one hand holds while the other stick is pushed up and toward
/// the wall to reach, which also hauls the body up on the holding arm; then the stick is let go so the hand
/// grabs, and the hands take turns. It sees only what a player sees: where the hands and the body are,
/// which hand holds, and where the level's moving platforms and gears are and which way they go; only next
/// to one of those does it climb any differently.
/// </summary>
public sealed class ClimbingBot : Component
{
    /// <summary>A reach ends once the hand is this far above the holding hand.</summary>
    public float reachStep = 0.9f;

    /// <summary>A reach also ends when the hand has stopped rising (stretched, or blocked) for this long.</summary>
    public float stallTime = 0.25f;

    public float minReachTime = 0.2f;
    public float maxReachTime = 1.5f;

    /// <summary>A reach that rose less than this was blocked.</summary>
    public float blockedGain = 0.2f;

    /// <summary>How long a let-go hand may take to catch before the reach is tried again.</summary>
    public float grabTime = 0.3f;

    /// <summary>After this many misses in a row the free hand is let fall, to catch whatever is below.</summary>
    public int missesBeforeDrop = 3;
    public float dropTime = 0.8f;

    /// <summary>Sideways share of a reach, toward the hand's own wall.</summary>
    public float sideways = 0.45f;

    /// <summary>A blocked reach is tried again away from the wall, mostly sideways, to get round an overhang.</summary>
    public Vector2 detour = new(1f, 0.5f);

    /// <summary>Nothing holds: how long the sticks paddle up before they are let go to catch.</summary>
    public float paddleTime = 0.4f;
    public float catchTime = 0.35f;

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
    private ClimberPhysicsControl? _climber;
    private ArmTouchHandler? _reaching;
    private ArmTouchHandler? _stuck;
    private Phase _phase;
    private float _phaseStart;
    private float _startHeight;
    private float _bestHeight;
    private float _bestTime;
    private int _misses;
    private ArmTouchHandler? _detouring;
    private float? _wallward;
    private ArmTouchHandler? _next;

    private enum Phase
    {
        Reach,
        Catch,
        Drop,
    }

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

    protected override void Update()
    {
        if (_climber == null)
        {
            _climber = World.FindFirstObjectByType<ClimberPhysicsControl>();
            if (_climber == null)
                return;
            FindMovingSurfaces();
        }
        var left = _climber.arm_Left;
        var right = _climber.arm_Right;
        if (left.leftJoystick is not { } leftStick || left.rightJoystick is not { } rightStick)
            return;
        var t = Time.Time;
        var leftHolds = left.grabbedSurface != null;
        var rightHolds = right.grabbedSurface != null;

        if (!leftHolds && !rightHolds)
        {
            _reaching = null;
            Paddle(leftStick, rightStick, t);
            return;
        }
        _wallward = null;
        _next = null;
        if (Wait(left, right) && leftHolds && rightHolds)
        {
            leftStick.Release();
            rightStick.Release();
            _reaching = null;
            return;
        }
        if (_reaching == null)
            Begin(_next ?? ChooseArm(left, right, leftHolds, rightHolds), Phase.Reach, t);

        var arm = _reaching!;
        var stick = arm.isLeft ? leftStick : rightStick;
        (arm.isLeft ? rightStick : leftStick).Release();
        switch (_phase)
        {
            case Phase.Reach:
                Reach(arm, stick, t);
                break;
            case Phase.Catch when arm.grabbedSurface != null:
                _misses = 0;
                _reaching = null;
                break;
            case Phase.Catch when t - _phaseStart > grabTime:
                Missed(arm, t);
                break;
            case Phase.Drop when arm.grabbedSurface != null || t - _phaseStart > dropTime:
                _reaching = null;
                break;
        }
    }

    /// <summary>The lower hand goes next, unless its last reach got nowhere: then the other hand tries.</summary>
    private ArmTouchHandler ChooseArm(ArmTouchHandler left, ArmTouchHandler right, bool leftHolds, bool rightHolds)
    {
        if (leftHolds != rightHolds)
            return leftHolds ? right : left;
        var lower = left.hand.Position.Y <= right.hand.Position.Y ? left : right;
        return lower == _stuck ? lower.otherArm : lower;
    }

    private void Reach(ArmTouchHandler arm, VirtualJoystick stick, float t)
    {
        var handY = arm.hand.Position.Y;
        if (handY > _bestHeight + 0.02f)
        {
            _bestHeight = handY;
            _bestTime = t;
        }
        var elapsed = t - _phaseStart;
        // After a miss the hand reaches as far as it goes: a hold may lie above what it could not hold.
        var high = _misses == 0 && handY >= arm.otherArm.hand.Position.Y + reachStep;
        if (elapsed > minReachTime && (high || t - _bestTime > stallTime || elapsed > maxReachTime))
        {
            var blocked = _bestHeight - _startHeight < blockedGain;
            _detouring = blocked && _detouring != arm ? arm : null;
            _stuck = blocked ? arm : null;
            stick.Release();
            Begin(arm, Phase.Catch, t);
            return;
        }
        var wallward = _wallward ?? (arm.isLeft ? -1f : 1f);
        stick.Drive(_detouring == arm ? new Vector2(-wallward * detour.X, detour.Y) : new Vector2(wallward * sideways, 1f));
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
        return NearGear(left, right) is { } gear && RideGear(gear, left, right);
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

    private void Missed(ArmTouchHandler arm, float t)
    {
        _misses++;
        _stuck = arm;
        if (_misses < missesBeforeDrop)
        {
            Begin(arm, Phase.Reach, t);
            return;
        }
        _misses = 0;
        Begin(arm, Phase.Drop, t);
    }

    private void Begin(ArmTouchHandler arm, Phase phase, float t)
    {
        _reaching = arm;
        _phase = phase;
        _phaseStart = t;
        _bestTime = t;
        _startHeight = arm.hand.Position.Y;
        _bestHeight = _startHeight;
    }

    /// <summary>Nothing holds (in the water, or falling): paddle both hands up, then let go so they can catch.</summary>
    private void Paddle(VirtualJoystick leftStick, VirtualJoystick rightStick, float t)
    {
        if ((t - _phaseStart) % (paddleTime + catchTime) < paddleTime)
        {
            leftStick.Drive(new Vector2(-sideways, 1f));
            rightStick.Drive(new Vector2(sideways, 1f));
        }
        else
        {
            leftStick.Release();
            rightStick.Release();
        }
    }
}
