/*
 * Fills the animator's layers and parameters with poses written as bone rotations over the
 * skeleton's rig. Additive poses hold only a turn and are written with Turn; override poses hold a
 * full rotation and are written with Set, which starts from the bind rotation. Each chain starts
 * at Additive or Override, passes through a PoseBuilder and ends by reading Done, while Grip fills
 * its finger pose directly. Author needs a finished skeleton, since every bone is looked up by its
 * index in the rig.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The climber's authored poses, one per controller layer the posture code drives, and the poses the
/// lean and forearm-twist parameters turn in. Right-side poses are authored once and mirrored for the left.
/// </summary>
public static class ClimberPoses
{
    /// <summary>
    /// Axes lie in each bone's own frame. For a bone hanging down -y, positive pitch swings its end
    /// away from the wall, positive roll swings it toward +x, and yaw spins it about its length.
    /// </summary>
    private static readonly Vector3 Pitch = Vector3.UnitX;
    private static readonly Vector3 Yaw = Vector3.UnitY;
    private static readonly Vector3 Roll = Vector3.UnitZ;

    public static void Author(Animator animator, ClimberSkeleton skeleton)
    {
        var s = skeleton;
        foreach (var isRight in (ReadOnlySpan<bool>)[true, false])
        {
            var side = isRight ? s.Right : s.Left;
            // Mirroring left to right reverses roll and yaw but not pitch, so only roll and yaw
            // angles are multiplied by m: 22 on the right becomes -22 on the left.
            var m = isRight ? 1f : -1f;
            animator.SetLayerPose(isRight ? PlayerAnimation.RightHoldLayer : PlayerAnimation.LeftHoldLayer, Grip(s, side, 82f));
            animator.SetLayerPose(isRight ? PlayerAnimation.RightVerticalHoldLayer : PlayerAnimation.LeftVerticalHoldLayer, Grip(s, side, 100f));
            // Turns add up along the chain from spine to chest to shoulder, so at full weight the
            // shoulder rolls 3 + 6 + 22 = 31 degrees.
            animator.SetLayerPose(isRight ? PlayerAnimation.RightUpLayer : PlayerAnimation.LeftUpLayer, Additive(s)
                .Turn(side.Shoulder, Roll, 22f * m).Turn(s.Chest, Roll, 6f * m).Turn(s.Spine, Roll, 3f * m).Done);
            animator.SetLayerPose(isRight ? PlayerAnimation.RightDownLayer : PlayerAnimation.LeftDownLayer, Additive(s)
                .Turn(side.Shoulder, Roll, -15f * m).Turn(s.Chest, Roll, -8f * m).Done);
            // Both legs draw up whichever arm strains; the left and right effort poses differ only
            // in the shoulder.
            animator.SetLayerPose(isRight ? PlayerAnimation.RightEffortLayer : PlayerAnimation.LeftEffortLayer, Additive(s)
                .Turn(s.Chest, Pitch, 12f).Turn(s.Neck, Pitch, -8f)
                .Turn(s.Right.UpperLeg, Pitch, -35f).Turn(s.Left.UpperLeg, Pitch, -35f)
                .Turn(s.Right.LowerLeg, Pitch, 40f).Turn(s.Left.LowerLeg, Pitch, 40f)
                .Turn(side.Shoulder, Roll, 8f * m).Done);
            // The shoulder's turn opposes the chest's: the chest ends at -15 degrees with the
            // hips, and the shoulder comes back to -5.
            animator.SetLayerPose(isRight ? PlayerAnimation.RightOutLayer : PlayerAnimation.LeftOutLayer, Additive(s)
                .Turn(s.Chest, Roll, -10f * m).Turn(s.Hips, Roll, -5f * m).Turn(side.Shoulder, Roll, 10f * m).Done);
            animator.SetLayerPose(isRight ? PlayerAnimation.RightAcrossLayer : PlayerAnimation.LeftAcrossLayer, Additive(s)
                .Turn(s.Chest, Yaw, -20f * m).Turn(s.Spine, Yaw, -10f * m).Done);
        }
        animator.SetLayerPose(PlayerAnimation.WaterLayer, Override(s)
            .Set(s.Right.UpperLeg, Roll, 22f).Set(s.Left.UpperLeg, Roll, -22f)
            .Set(s.Right.LowerLeg, Pitch, 45f).Set(s.Left.LowerLeg, Pitch, 45f)
            .Set(s.Neck, Pitch, -15f).Done);
        // The upper legs are turned twice, pitch and then roll, which works because Turn combines
        // with what the pose already holds.
        animator.SetLayerPose(PlayerAnimation.BaseLayer, Additive(s)
            .Turn(s.Chest, Pitch, 10f).Turn(s.Spine, Pitch, 5f)
            .Turn(s.Right.UpperLeg, Pitch, -25f).Turn(s.Left.UpperLeg, Pitch, -25f)
            .Turn(s.Right.UpperLeg, Roll, 12f).Turn(s.Left.UpperLeg, Roll, -12f)
            .Turn(s.Right.LowerLeg, Pitch, 35f).Turn(s.Left.LowerLeg, Pitch, 35f)
            .Turn(s.Right.Foot, Pitch, -20f).Turn(s.Left.Foot, Pitch, -20f)
            .Turn(s.Right.Shoulder, Roll, 15f).Turn(s.Left.Shoulder, Roll, -15f).Done);
        animator.SetLayerPose(PlayerAnimation.FreeFallLayer, Override(s)
            .Set(s.Right.UpperLeg, Roll, 32f).Set(s.Left.UpperLeg, Roll, -32f)
            .Set(s.Right.LowerLeg, Pitch, 20f).Set(s.Left.LowerLeg, Pitch, 20f)
            .Set(s.Chest, Pitch, -12f).Set(s.Right.Shoulder, Roll, 28f).Set(s.Left.Shoulder, Roll, -28f).Done);

        animator.AddParameterPose(PlayerAnimation.LeanParameter, Additive(s).Turn(s.Spine, Roll, -8f).Turn(s.Chest, Roll, -8f).Done);
        // The forearm twists about its own length, and the wrist lies on that axis, so the twist
        // turns the hand without moving it.
        animator.AddParameterPose(IKControl.TwistRight, Additive(s).Turn(s.Right.LowerArm, Yaw, 60f).Done);
        animator.AddParameterPose(IKControl.TwistLeft, Additive(s).Turn(s.Left.LowerArm, Yaw, -60f).Done);
    }

    /// <summary>Fingers of one hand closed by <paramref name="curl"/> degrees at the knuckle, a little less further out.</summary>
    private static AnimationPose Grip(ClimberSkeleton s, ClimberSide side, float curl)
    {
        // Holds fingers only, and writes their rotations without the bind rotation, so the curl
        // starts from a straight finger and replaces the open hand's rest angles.
        var pose = new AnimationPose(s.Rig, additive: false);
        for (var i = 0; i < side.Fingers.Length; i++)
        {
            var segment = i % ClimberSkeleton.SegmentsPerFinger;
            // Negative pitch closes the fingers toward the palm side. A curl of 82 gives 82, 65.6
            // and 49.2 degrees from knuckle to tip.
            pose.Set(s.Index(side.Fingers[i]), QuaternionMath.AngleAxis(-curl * (1f - (0.2f * segment)), Pitch));
        }
        return pose;
    }

    private static PoseBuilder Additive(ClimberSkeleton s) => new(s, additive: true);

    private static PoseBuilder Override(ClimberSkeleton s) => new(s, additive: false);

    /// <summary>Writes a pose bone by bone; an override pose turns each bone from its bind rotation.</summary>
    private sealed class PoseBuilder(ClimberSkeleton skeleton, bool additive)
    {
        /// <summary>
        /// Created with the builder and filled in place by each call, so reading it ends a chain
        /// but finishes nothing.
        /// </summary>
        public AnimationPose Done { get; } = new(skeleton.Rig, additive);

        public PoseBuilder Turn(Transform bone, Vector3 axis, float degrees)
        {
            var index = skeleton.Index(bone);
            var turn = QuaternionMath.AngleAxis(degrees, axis);
            // A bone's first turn is stored alone; a later one is multiplied on the right, so it
            // acts about the axes already turned by the first.
            Done.Set(index, Done.Affects(index) ? Done.Rotation(index) * turn : turn);
            return this;
        }

        public PoseBuilder Set(Transform bone, Vector3 axis, float degrees)
        {
            var index = skeleton.Index(bone);
            // Starts from the bind rotation each time, so a second Set on the same bone replaces
            // the first instead of adding to it.
            Done.Set(index, skeleton.Rig.BindRotation(index) * QuaternionMath.AngleAxis(degrees, axis));
            return this;
        }
    }
}
