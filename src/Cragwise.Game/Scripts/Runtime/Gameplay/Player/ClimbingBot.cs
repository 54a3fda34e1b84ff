using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Climbs like a player with two sticks: one hand holds while the other stick is pushed up and toward
/// the wall to reach, which also hauls the body up on the holding arm; then the stick is let go so the hand
/// grabs, and the hands take turns. It sees only what a player sees: where the hands and the body are and
/// how big a hand is, which hand holds, where the level's blocks lie, where its moving platforms and gears
/// are and which way they go, and where the finish is. It climbs differently only next to a moving part,
/// when a ledge standing out from the face has stopped a hand, or when the climb has stalled.
/// </summary>
public sealed partial class ClimbingBot : Component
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

    /// <summary>
    /// Takes on the climber of the loaded scene, if it has one, and forgets all about the last one: the bot
    /// lives across scene loads and climbs again whenever a climbing scene opens.
    /// </summary>
    [MemberNotNullWhen(true, nameof(_climber))]
    private bool Attach()
    {
        _climber = World.FindFirstObjectByType<ClimberPhysicsControl>();
        if (_climber == null)
            return false;
        _reaching = null;
        _stuck = null;
        _phase = default;
        _phaseStart = 0f;
        _startHeight = 0f;
        _bestHeight = 0f;
        _bestTime = 0f;
        _misses = 0;
        _detouring = null;
        _wallward = null;
        _next = null;
        _underLedge = null;
        _platforms.Clear();
        _gears.Clear();
        _ledges.Clear();
        Reseed();
        FindMovingSurfaces();
        FindLedges(_climber);
        FindColumn(_climber);
        return true;
    }

    private enum Phase
    {
        Reach,
        Catch,
        Drop,
    }

    protected override void Update()
    {
        if (_climber is not { IsDestroyed: false } && !Attach())
            return;
        var left = _climber.arm_Left;
        var right = _climber.arm_Right;
        if (left.leftJoystick is not { } leftStick || left.rightJoystick is not { } rightStick)
            return;
        var t = Time.Time;
        var leftHolds = Holds(left);
        var rightHolds = Holds(right);
        if (Hesitating(t))
        {
            leftStick.Release();
            rightStick.Release();
            return;
        }
        if (LettingGo(leftStick, rightStick, t))
        {
            _reaching = null;
            return;
        }
        if (!leftHolds && !rightHolds)
        {
            _reaching = null;
            Paddle(leftStick, rightStick, t);
            return;
        }
        _wallward = null;
        _next = null;
        var position = _climber.body.Transform.Position;
        var body = new Vector2(position.X, position.Y);
        var homing = Homing(body, t);
        if (!homing && Wait(left, right) && leftHolds && rightHolds)
        {
            leftStick.Release();
            rightStick.Release();
            _reaching = null;
            return;
        }
        if (_reaching == null)
        {
            var next = homing ? TrailingArm(left, right, leftHolds, rightHolds) : ChooseArm(left, right, leftHolds, rightHolds);
            Begin(_next ?? next, Phase.Reach, t);
        }

        var arm = _reaching!;
        var stick = arm.isLeft ? leftStick : rightStick;
        var holdingStick = arm.isLeft ? rightStick : leftStick;
        holdingStick.Release();
        switch (_phase)
        {
            case Phase.Reach when homing:
                if (ReachHome(arm, stick, holdingStick, body, t - _phaseStart))
                {
                    stick.Release();
                    Begin(arm, Phase.Catch, t);
                }
                break;
            case Phase.Reach:
                Reach(arm, stick, t);
                break;
            case Phase.Catch when Holds(arm):
                _misses = 0;
                _reaching = null;
                break;
            case Phase.Catch when t - _phaseStart > grabTime * _pace:
                Missed(arm, t);
                break;
            case Phase.Drop when Holds(arm) || t - _phaseStart > dropTime * _pace:
                _reaching = null;
                break;
        }
    }

    /// <summary>A loose piece that drops free once gripped holds nobody up: a hand on it is as good as free.</summary>
    private static bool Holds(ArmTouchHandler arm) => arm.grabbedSurface is { isPickup: false };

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
        if (elapsed > minReachTime * _pace && (high || t - _bestTime > stallTime * _pace || elapsed > maxReachTime * _pace))
        {
            var blocked = _bestHeight - _startHeight < blockedGain;
            _detouring = blocked && _detouring != arm ? arm : null;
            _stuck = blocked ? arm : null;
            NoteLedge(arm, blocked);
            stick.Release();
            Begin(arm, Phase.Catch, t);
            return;
        }
        var wallward = _underLedge != arm && _wallward is { } lean ? lean : (arm.isLeft ? -1f : 1f) * WallLean(arm);
        stick.Drive(_detouring == arm ? new Vector2(-wallward * detour.X, detour.Y) : new Vector2(wallward * sideways, 1f));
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
        NextPace();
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
