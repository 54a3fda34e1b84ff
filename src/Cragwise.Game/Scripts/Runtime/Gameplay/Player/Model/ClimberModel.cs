/*
 * Builds the climber's bones under a torso, hangs ellipsoid-like parts and skin markings on them,
 * and wires the result to the animator and the IK layer. Attach does all of this for a
 * physics-driven climber, in order: skeleton, animator registration, poses, limbs, renderer, bone
 * references and finally the IK component. Figure takes only the skeleton and Dress, the step both
 * share, so a preview has the same body without animation. The skeleton is what ties the steps
 * together, since animator, renderer and IK must all refer to the same bone transforms.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Puts the visible ape on the climber: the skeleton under the torso, its rigid parts, the authored
/// poses, and the IK layer with the goals, poles and targets it moves.
/// </summary>
public static class ClimberModel
{
    /// <summary>How far the head may turn from its pose toward what it looks at.</summary>
    public const float HeadTurnLimit = 75f;

    /// <summary>Where a physics leg ends below its centre: the model's foot goal.</summary>
    private const float LegEnd = 0.4f;

    /// <summary>
    /// Both arm handlers must already have their hand set, because the anchors are parented to
    /// those hands here. The shoulder is the right upper arm's joint in the torso's frame; the left
    /// one is mirrored from it.
    /// </summary>
    public static IKControl Attach(SceneObject rig, SceneObject torso, Animator animator, ArmTouchHandler left, ArmTouchHandler right,
        RigidBody2D leftLeg, RigidBody2D rightLeg, Vector2 shoulder)
    {
        animator.AddParameter(IKControl.TwistRight);
        animator.AddParameter(IKControl.TwistLeft);
        var skeleton = ClimberSkeleton.Build(torso.Transform, shoulder);
        skeleton.Register(animator);
        ClimberPoses.Author(animator, skeleton);
        SetLimbs(animator, skeleton);
        // The model faces +z in its bind pose, so the head's own z axis is the one turned toward
        // the look target.
        animator.SetLookAtBone(skeleton.Head, Vector3.UnitZ, HeadTurnLimit);

        var renderer = Dress(torso, skeleton);
        // Only an attached climber gets a root; a model made by Figure keeps it null.
        renderer.root = torso.Transform;

        var bones = torso.AddComponent<PlayerBones>();
        bones.RightShoulder = skeleton.Right.Shoulder;
        bones.LeftShoulder = skeleton.Left.Shoulder;
        bones.RightHandMiddle = skeleton.Right.MiddleIntermediate;
        bones.LeftHandMiddle = skeleton.Left.MiddleIntermediate;

        var ik = torso.AddComponent<IKControl>();
        ik.armLeft = left;
        ik.armRight = right;
        // The anchors are children of the physics hands with no offset, so they travel with them,
        // while the hand and look goals below hang on the rig and don't follow the torso.
        ik.target_R = Marker(right.hand.SceneObject.Transform, "HandAnchor", Vector3.Zero);
        ik.target_L = Marker(left.hand.SceneObject.Transform, "HandAnchor", Vector3.Zero);
        ik.target_Look = Marker(rig.Transform, "LookTarget", new Vector3(0f, shoulder.Y + 0.25f, 0f));
        ik.rightHandObj = Marker(rig.Transform, "RightHandGoal", Vector3.Zero);
        ik.leftHandObj = Marker(rig.Transform, "LeftHandGoal", Vector3.Zero);
        ik.lookObj = Marker(rig.Transform, "LookGoal", Vector3.Zero);
        // The poles are children of the torso, mirrored to either side of it, so they move and
        // turn with the body.
        ik.poleR = Marker(torso.Transform, "PoleRight", new Vector3(0.9f, 0.5f, 0f));
        ik.poleL = Marker(torso.Transform, "PoleLeft", new Vector3(-0.9f, 0.5f, 0f));
        // The offset is in the leg's own frame, so the target stays at the leg's lower end, 0.4
        // from its centre, as the leg swings.
        ik.rightFootTarget = Marker(rightLeg.Transform, "FootTarget", new Vector3(0f, -LegEnd, 0f));
        ik.leftFootTarget = Marker(leftLeg.Transform, "FootTarget", new Vector3(0f, -LegEnd, 0f));
        ik.handBone_R = skeleton.Right.Hand.SceneObject;
        ik.handBone_L = skeleton.Left.Hand.SceneObject;
        ik.bodyRenderer = renderer;
        ik.bones = bones;
        return ik;
    }

    /// <summary>
    /// The model alone on <paramref name="holder"/>, in its bind pose (standing, arms hanging), riding no
    /// physics: a figure to look at, such as the skin preview.
    /// </summary>
    public static ClimberRenderer Figure(SceneObject holder, Vector2 shoulder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        // No animator receives this skeleton, so the bones stay as Build placed them, fingers
        // slightly bent, until something else moves them.
        return Dress(holder, ClimberSkeleton.Build(holder.Transform, shoulder));
    }

    /// <summary>
    /// Parts must go on before markings: ClimberMarkings looks up the fur part on each bone it
    /// marks and throws if there is none.
    /// </summary>
    private static ClimberRenderer Dress(SceneObject holder, ClimberSkeleton skeleton)
    {
        var renderer = holder.AddComponent<ClimberRenderer>();
        renderer.Rig = skeleton.Rig;
        AddParts(renderer, skeleton);
        ClimberMarkings.Add(renderer, skeleton);
        return renderer;
    }

    private static void SetLimbs(Animator animator, ClimberSkeleton s)
    {
        // The hand goal's rotation is authored for a hand reaching straight up (swing 180°); at that goal
        // the fingers must point up with the palm to the wall.
        var reachUp = QuaternionMath.Euler(270f, 90f, -90f);
        // Fingers point along −y in the bind pose; half a turn about z sends them to +y and leaves
        // the palm's z direction unchanged.
        var fingersUp = QuaternionMath.AngleAxis(180f, Vector3.UnitZ);
        // Chosen so that the goal rotation times the offset gives the wanted hand: reachUp *
        // inverse(reachUp) * fingersUp = fingersUp.
        var handOffset = Quaternion.Inverse(reachUp) * fingersUp;
        animator.SetLimb(AvatarIKGoal.RightHand, s.Right.UpperArm, s.Right.LowerArm, s.Right.Hand, handOffset);
        animator.SetLimb(AvatarIKGoal.LeftHand, s.Left.UpperArm, s.Left.LowerArm, s.Left.Hand, handOffset);
        animator.SetLimb(AvatarIKGoal.RightFoot, s.Right.UpperLeg, s.Right.LowerLeg, s.Right.Foot, Quaternion.Identity);
        animator.SetLimb(AvatarIKGoal.LeftFoot, s.Left.UpperLeg, s.Left.LowerLeg, s.Left.Foot, Quaternion.Identity);
    }

    private static void AddParts(ClimberRenderer r, ClimberSkeleton s)
    {
        r.AddPart(s.Hips, new Vector3(0f, 0.04f, 0f), new Vector3(0.18f, 0.15f, 0.14f), ClimberRenderer.FurMaterial);
        r.AddPart(s.Spine, new Vector3(0f, 0.22f, 0f), new Vector3(0.23f, 0.25f, 0.18f), ClimberRenderer.FurMaterial);
        // This must stay the chest's first fur part, since markings are fitted to the first one
        // found on a bone; with the hump ahead of it, bands and spots would be sized to the hump.
        r.AddPart(s.Chest, new Vector3(0f, 0.2f, 0f), new Vector3(0.34f, 0.29f, 0.23f), ClimberRenderer.FurMaterial);
        // The hump of an ape's shoulders, seen from behind as it climbs: the head sits low between them.
        r.AddPart(s.Chest, new Vector3(0f, 0.36f, -0.05f), new Vector3(0.27f, 0.13f, 0.17f), ClimberRenderer.FurMaterial);
        r.AddPart(s.Neck, new Vector3(0f, 0.02f, 0f), new Vector3(0.08f, 0.08f, 0.08f), ClimberRenderer.FurMaterial);
        r.AddPart(s.Head, new Vector3(0f, 0.12f, 0f), new Vector3(0.16f, 0.16f, 0.17f), ClimberRenderer.FurMaterial);
        r.AddPart(s.Head, new Vector3(0f, 0.2f, -0.04f), new Vector3(0.1f, 0.08f, 0.12f), ClimberRenderer.FurMaterial);
        r.AddPart(s.Head, new Vector3(0f, 0.05f, 0.13f), new Vector3(0.13f, 0.1f, 0.1f), ClimberRenderer.FaceMaterial);
        r.AddPart(s.Head, new Vector3(0f, 0.17f, 0.11f), new Vector3(0.14f, 0.05f, 0.07f), ClimberRenderer.FaceMaterial);
        r.AddPart(s.Head, new Vector3(0f, 0.2f, 0.14f), new Vector3(0.16f, 0.04f, 0.06f), ClimberRenderer.FurMaterial);
        r.AddPart(s.Head, new Vector3(0f, 0.04f, 0.19f), new Vector3(0.05f, 0.03f, 0.02f), ClimberRenderer.EyesMaterial);
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            r.AddPart(s.Head, new Vector3(0.055f * side, 0.16f, 0.16f), new Vector3(0.026f, 0.026f, 0.02f), ClimberRenderer.EyesMaterial);
            r.AddPart(s.Head, new Vector3(0.165f * side, 0.13f, 0f), new Vector3(0.045f, 0.06f, 0.035f), ClimberRenderer.FaceMaterial);
            // Nostrils, wide and flat on the muzzle, as an ape's are.
            r.AddPart(s.Head, new Vector3(0.024f * side, 0.085f, 0.222f), new Vector3(0.014f, 0.009f, 0.008f), ClimberRenderer.EyesMaterial);
        }
        // Each hand has its own finger material because each reads its own hand-to-wall distance,
        // so one can glow without the other.
        AddSide(r, s.Right, ClimberRenderer.RightFingersMaterial);
        AddSide(r, s.Left, ClimberRenderer.LeftFingersMaterial);
    }

    private static void AddSide(ClimberRenderer r, ClimberSide side, int fingers)
    {
        // Sits 0.6 of the way from the shoulder bone to the arm joint. That x already carries the
        // side's sign, so no mirroring is needed: a joint 0.3 out puts the part at 0.18, one at
        // −0.3 at −0.18.
        r.AddPart(side.Shoulder, new Vector3(side.UpperArm.LocalPosition.X * 0.6f, 0.02f, 0f), new Vector3(0.15f, 0.13f, 0.14f), ClimberRenderer.FurMaterial);
        // Limb parts are centred on their bone and slightly longer than it, so neighbours overlap
        // at the joints: here a half-height of 0.29 against half a bone of 0.25 reaches 0.04 past
        // each end.
        r.AddPart(side.UpperArm, new Vector3(0f, -ClimberSkeleton.UpperArmLength / 2f, 0f), new Vector3(0.115f, 0.29f, 0.11f), ClimberRenderer.FurMaterial);
        r.AddPart(side.LowerArm, new Vector3(0f, -ClimberSkeleton.LowerArmLength / 2f, 0f), new Vector3(0.1f, 0.27f, 0.095f), ClimberRenderer.FurMaterial);
        r.AddPart(side.Hand, new Vector3(0f, -0.05f, 0f), new Vector3(0.085f, 0.075f, 0.045f), ClimberRenderer.SkinMaterial);
        for (var i = 0; i < side.Fingers.Length; i++)
        {
            // Fingers are stored three segments at a time, so the remainder is the segment within
            // its finger: i = 4 is segment 1, length 0.05, giving half 0.025 and a half-height of
            // 0.037.
            var half = ClimberSkeleton.SegmentLength(i % ClimberSkeleton.SegmentsPerFinger) / 2f;
            r.AddPart(side.Fingers[i], new Vector3(0f, -half, 0f), new Vector3(0.021f, half + 0.012f, 0.021f), fingers);
        }
        r.AddPart(side.UpperLeg, new Vector3(0f, -ClimberSkeleton.UpperLegLength / 2f, 0f), new Vector3(0.1f, 0.21f, 0.1f), ClimberRenderer.FurMaterial);
        r.AddPart(side.LowerLeg, new Vector3(0f, -ClimberSkeleton.LowerLegLength / 2f, 0f), new Vector3(0.08f, 0.19f, 0.08f), ClimberRenderer.FurMaterial);
        r.AddPart(side.Foot, new Vector3(0f, -0.03f, 0.06f), new Vector3(0.07f, 0.045f, 0.13f), ClimberRenderer.SkinMaterial);
    }

    /// <summary>
    /// Makes an empty object on the parent's layer, with the position read in the parent's frame,
    /// so it follows the parent from then on.
    /// </summary>
    private static Transform Marker(Transform parent, string name, Vector3 at)
    {
        var marker = new SceneObject(name) { Layer = parent.SceneObject.Layer }.Transform;
        marker.SetParent(parent, worldPositionStays: false);
        marker.LocalPosition = at;
        return marker;
    }
}
