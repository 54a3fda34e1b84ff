/*
 * Holds two anchors to a distance with one of two Aether joints, chosen in CreateJoint:
 * DistanceJoint for the rigid form, RopeJoint for the rope. Joint2D decides when a joint is made,
 * reused or re-anchored and calls the overrides here. The length lives in _distance, which is
 * measured from the anchors while AutoConfigureDistance is on and imposed on the joint otherwise.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Keeps the two anchors <see cref="Distance"/> apart, rigidly; with <see cref="MaxDistanceOnly"/> they may
/// come closer but never farther apart, like a rope.
/// </summary>
public sealed class DistanceJoint2D : Joint2D
{
    private float _distance = 1f;
    private bool _maxDistanceOnly;

    /// <summary>When set, the distance is taken from where the anchors stand when the joint is made.</summary>
    public bool AutoConfigureDistance { get; set; } = true;

    public float Distance
    {
        get => _distance;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Distance must be at least 0.");
            _distance = value;
            // Without this, the next joint made or reused would measure its own length and
            // overwrite the value just set.
            AutoConfigureDistance = false;
            SetLength(AetherJoint, value);
        }
    }

    /// <summary>Only the largest distance is kept; set it before the joint is enabled.</summary>
    public bool MaxDistanceOnly
    {
        get => _maxDistanceOnly;
        set
        {
            if (AetherJoint != null && value != _maxDistanceOnly)
                throw new InvalidOperationException("A live distance joint cannot change between rigid and rope.");
            _maxDistanceOnly = value;
        }
    }

    internal override Joint CreateJoint(Body connected, Body own, AVec2 connectedAnchor, AVec2 anchor)
    {
        if (_maxDistanceOnly)
        {
            var rope = new RopeJoint(connected, own, connectedAnchor, anchor, false);
            // Measured in world space, since the two anchors are local to different bodies:
            // anchors at (0, 0) and (3, 4) give 5.
            if (AutoConfigureDistance)
                _distance = (own.GetWorldPoint(anchor) - connected.GetWorldPoint(connectedAnchor)).Length();
            rope.MaxLength = _distance;
            return rope;
        }
        var joint = new DistanceJoint(connected, own, connectedAnchor, anchor, false);
        // The new joint already holds the length between its anchors, so automatic mode reads it
        // back instead of measuring.
        if (AutoConfigureDistance)
            _distance = joint.Length;
        else
            joint.Length = _distance;
        return joint;
    }

    internal override void ApplySettings(Joint joint)
    {
        // Joint2D sets the anchors of a reused joint before calling this, so the length measured
        // is that of the bodies' present pose.
        if (AutoConfigureDistance)
            _distance = (joint.WorldAnchorB - joint.WorldAnchorA).Length();
        SetLength(joint, _distance);
    }

    private static void SetLength(Joint? joint, float length)
    {
        // Null matches neither case, which lets Distance be set before a joint exists.
        switch (joint)
        {
            case DistanceJoint distance:
                distance.Length = length;
                break;
            case RopeJoint rope:
                rope.MaxLength = length;
                break;
        }
    }

    internal override void SetLocalAnchors(Joint joint, AVec2 connectedAnchor, AVec2 anchor)
    {
        switch (joint)
        {
            case DistanceJoint distance:
                distance.LocalAnchorA = connectedAnchor;
                distance.LocalAnchorB = anchor;
                break;
            case RopeJoint rope:
                rope.LocalAnchorA = connectedAnchor;
                rope.LocalAnchorB = anchor;
                break;
        }
    }
}
