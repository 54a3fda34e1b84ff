using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;

namespace Kestrova.Cragwise;

/// <summary>
/// How the bot finds its way again when the climb has stopped gaining height away from the line up to the
/// finish: carried into a pit by a gear, pushed into a lift's niche or hung under an overhang. It works its
/// way back sideways, hand over hand, toward the column the finish stands over, then climbs on as before.
/// Wedged for longer, wherever it is, it lets go with both hands, to fall clear and catch the wall below.
/// A player sees where the finish is; so does the bot.
/// </summary>
public sealed partial class ClimbingBot
{
    /// <summary>How long the body may go without new height before the bot heads back to the finish's column.</summary>
    public float stuckTime = 20f;

    /// <summary>A height counts as new once it is this much above the best so far.</summary>
    public float progressStep = 0.5f;

    /// <summary>How long the bot works its way back before it climbs as usual again.</summary>
    public float homingTime = 15f;

    /// <summary>How long the body may go without new height before the bot lets go with both hands.</summary>
    public float letGoAfter = 60f;

    /// <summary>How long both sticks stay pushed when the bot lets go, for both hands to come free.</summary>
    public float letGoTime = 0.8f;

    /// <summary>The sticks while the bot lets go: this far right, which lets go, and this far down.</summary>
    public Vector2 letGoPush = new(0.3f, 1f);

    /// <summary>How long each reach back toward the column lasts.</summary>
    public float homingReachTime = 0.6f;

    /// <summary>A reach back toward the column: mostly sideways, a little up, so the hand keeps to what it can hold.</summary>
    public Vector2 homingReach = new(1f, 0.35f);

    /// <summary>Without a finish, the column is this far either side of where the climber was placed.</summary>
    public float columnMargin = 0.3f;

    private float _columnLeft;
    private float _columnRight;
    private float _progressHeight;
    private float _progressAt;
    private bool _homing;
    private float _homingStart;
    private float _letGoStart = float.NaN;

    /// <summary>Looked for once, with the climber: the finish's sides, or where the climber stands when there is no finish.</summary>
    private void FindColumn(ClimberPhysicsControl climber)
    {
        var x = climber.body.Transform.Position.X;
        (_columnLeft, _columnRight) = (x - columnMargin, x + columnMargin);
        var boxes = new List<BoxCollider2D>();
        World.FindObjectsByType(boxes, includeInactive: true);
        foreach (var box in boxes)
        {
            if (box.IsTrigger && box.SceneObject.CompareTag(Body.CompleteTag))
            {
                var centre = box.Transform.Position.X + box.Offset.X;
                (_columnLeft, _columnRight) = (centre - box.Size.X * 0.5f, centre + box.Size.X * 0.5f);
            }
        }
        _progressHeight = climber.body.Transform.Position.Y;
        _progressAt = float.NaN;
        _homing = false;
        _homingStart = float.NegativeInfinity;
        _letGoStart = float.NaN;
    }

    /// <summary>Watches the climb's progress; true while the bot is working its way back to the finish's column.</summary>
    private bool Homing(Vector2 body, float t)
    {
        if (float.IsNaN(_progressAt) || body.Y > _progressHeight + progressStep)
        {
            _progressHeight = float.IsNaN(_progressAt) ? body.Y : MathF.Max(_progressHeight, body.Y);
            _progressAt = t;
            _homing = false;
        }
        var inColumn = body.X >= _columnLeft && body.X <= _columnRight;
        if (_homing && (inColumn || t - _homingStart > homingTime))
        {
            _homing = false;
        }
        else if (!_homing && !inColumn && t - _progressAt > stuckTime && t - _homingStart > homingTime + stuckTime)
        {
            _homing = true;
            _homingStart = t;
        }
        return _homing;
    }

    /// <summary>True while the bot lets go with both hands, which it does once the climb has been wedged for long.</summary>
    private bool LettingGo(VirtualJoystick leftStick, VirtualJoystick rightStick, float t)
    {
        if (float.IsNaN(_letGoStart))
        {
            if (float.IsNaN(_progressAt) || t - _progressAt <= letGoAfter)
                return false;
            _letGoStart = t;
        }
        if (t - _letGoStart > letGoTime)
        {
            // The fall and the catch below start the watch afresh.
            _letGoStart = float.NaN;
            _progressAt = float.NaN;
            _homing = false;
            return false;
        }
        // Pushed right the sticks let go, pulled down the hands stay clear of what they held, so the climber drops.
        leftStick.Drive(new Vector2(letGoPush.X, -letGoPush.Y));
        rightStick.Drive(new Vector2(letGoPush.X, -letGoPush.Y));
        return true;
    }

    /// <summary>On the way back the hand further from the column goes next, so the hands go over each other toward it.</summary>
    private ArmTouchHandler TrailingArm(ArmTouchHandler left, ArmTouchHandler right, bool leftHolds, bool rightHolds)
    {
        if (leftHolds != rightHolds)
            return leftHolds ? right : left;
        var centre = (_columnLeft + _columnRight) * 0.5f;
        return MathF.Abs(left.hand.Position.X - centre) >= MathF.Abs(right.hand.Position.X - centre) ? left : right;
    }

    /// <summary>
    /// A reach back toward the column, across it to its far side, where there is something to hold; true once it
    /// has lasted long enough. From the left of the column the holding hand hauls the body over too: a stick
    /// pulled to the left keeps its hand holding, one pushed right would let go.
    /// </summary>
    private bool ReachHome(ArmTouchHandler arm, VirtualJoystick stick, VirtualJoystick holdingStick, Vector2 body, float elapsed)
    {
        if (elapsed > homingReachTime * _pace)
            return true;
        var toward = (_columnLeft + _columnRight) * 0.5f < body.X ? -1f : 1f;
        stick.Drive(new Vector2(toward * homingReach.X, homingReach.Y));
        if (toward > 0f)
            holdingStick.Drive(new Vector2(-1f, 0f));
        return false;
    }
}
