using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>Keeps the two anchors <see cref="Distance"/> apart, rigidly.</summary>
public sealed class DistanceJoint2D : Joint2D
{
    private float _distance = 1f;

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
            AutoConfigureDistance = false;
            if (AetherJoint is DistanceJoint joint)
                joint.Length = value;
        }
    }

    internal override Joint CreateJoint(Body connected, Body own, AVec2 connectedAnchor, AVec2 anchor)
    {
        var joint = new DistanceJoint(connected, own, connectedAnchor, anchor, false);
        if (AutoConfigureDistance)
            _distance = joint.Length;
        else
            joint.Length = _distance;
        return joint;
    }

    internal override void SetLocalAnchors(Joint joint, AVec2 connectedAnchor, AVec2 anchor)
    {
        var distance = (DistanceJoint)joint;
        distance.LocalAnchorA = connectedAnchor;
        distance.LocalAnchorB = anchor;
    }
}
