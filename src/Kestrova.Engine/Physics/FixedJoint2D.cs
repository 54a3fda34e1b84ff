using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>Welds this body to the connected one (or the world) in the pose they have when it is enabled.</summary>
public sealed class FixedJoint2D : Joint2D
{
    internal override Joint CreateJoint(Body connected, Body own, AVec2 connectedAnchor, AVec2 anchor) =>
        new WeldJoint(connected, own, connectedAnchor, anchor, false);

    internal override void SetLocalAnchors(Joint joint, AVec2 connectedAnchor, AVec2 anchor)
    {
        var weld = (WeldJoint)joint;
        weld.LocalAnchorA = connectedAnchor;
        weld.LocalAnchorB = anchor;
    }

    internal override void OnAnchored(Joint joint) =>
        ((WeldJoint)joint).ReferenceAngle = joint.BodyB.Rotation - joint.BodyA.Rotation;
}
