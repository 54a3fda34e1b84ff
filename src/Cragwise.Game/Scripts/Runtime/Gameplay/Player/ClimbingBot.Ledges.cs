using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;

namespace Kestrova.Cragwise;

/// <summary>
/// How the bot gets a hand past a ledge that stands out from its face: a reach that the ledge's underside
/// stopped is tried again leaning a touch off the wall, so the hand slides up over its edge. That holds beside
/// a moving part too, whose own lean it then overrides: the rock over a lift's niche is such a ledge.
/// </summary>
public sealed partial class ClimbingBot
{
    /// <summary>A hand this close under a ledge that stands out from its face is stopped by it.</summary>
    public float ledgeGap = 0.06f;

    /// <summary>How far a ledge must reach in over a hand to stop it; faces that meet edge to edge do not.</summary>
    public float ledgeOverlap = 0.025f;

    /// <summary>
    /// After a ledge stopped a hand, its next reach leans this share of <see cref="sideways"/> toward its wall:
    /// a touch away, so it rises past the ledge's edge instead of pushing into its underside.
    /// </summary>
    public float ledgeLean = -0.3f;

    private readonly List<LedgeSighting> _ledges = [];
    private float _handRadius;
    private ArmTouchHandler? _underLedge;

    /// <summary>
    /// Looked for once, with the climber: the level's blocks and the size of a hand, as a player sees them. A
    /// block that gives when held stands out where it hangs as rock does; a lift is watched as a lift, and a
    /// loose piece drops free once a hand takes it.
    /// </summary>
    private void FindLedges(ClimberPhysicsControl climber)
    {
        var surfaces = new List<ClimbingSurface>();
        World.FindObjectsByType(surfaces, includeInactive: true);
        foreach (var surface in surfaces)
        {
            if (!surface.isPickup && surface.GetComponent<MovableSurface>() == null && surface.GetComponent<BoxCollider2D>() is { IsTrigger: false } box)
            {
                var p = surface.Transform.Position;
                _ledges.Add(new LedgeSighting(new Vector2(p.X, p.Y) + box.Offset, box.Size));
            }
        }
        var circles = new List<CircleCollider2D>();
        climber.arm_Left.hand.SceneObject.GetComponents(circles);
        foreach (var circle in circles)
        {
            if (!circle.IsTrigger)
                _handRadius = circle.Radius;
        }
    }

    /// <summary>Remembers, for the hand whose reach just ended, whether a ledge stopped it, for its next reach.</summary>
    private void NoteLedge(ArmTouchHandler arm, bool blocked)
    {
        if (blocked && UnderLedge(arm.hand.Position))
            _underLedge = arm;
        else if (_underLedge == arm)
            _underLedge = null;
    }

    private bool UnderLedge(Vector2 hand)
    {
        foreach (var ledge in _ledges)
        {
            if (ledge.Overhangs(hand, _handRadius, ledgeGap, ledgeOverlap))
                return true;
        }
        return false;
    }

    /// <summary>How much of <see cref="sideways"/> the reach of <paramref name="arm"/> leans toward its wall.</summary>
    private float WallLean(ArmTouchHandler arm) => _underLedge == arm ? ledgeLean : 1f;
}
