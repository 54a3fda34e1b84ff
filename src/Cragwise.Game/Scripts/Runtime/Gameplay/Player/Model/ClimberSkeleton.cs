using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The climber model's bone hierarchy, built under the torso in its frame (origin at the torso's base,
/// y up, the model facing the wall along +z). Arms and legs hang straight in the bind pose.
/// </summary>
public sealed class ClimberSkeleton
{
    public const int FingerCount = 3;
    public const int SegmentsPerFinger = 3;
    public const float UpperArmLength = 0.5f;
    public const float LowerArmLength = 0.47f;
    public const float UpperLegLength = 0.38f;
    public const float LowerLegLength = 0.36f;

    // Three thick fingers and a short reach of the palm: an ape's hand, not a person's.
    private static readonly float[] FingerSpread = [-0.045f, 0f, 0.045f];
    private static readonly float[] SegmentLengths = [0.06f, 0.05f, 0.04f];
    private const float PalmLength = 0.1f;

    /// <summary>
    /// A free hand is open, its fingers bent back off the wall at the knuckle and a little curled beyond it:
    /// against a hold's curl, it shows which hand holds.
    /// </summary>
    private static readonly float[] RestCurlDegrees = [-30f, 10f, 10f];

    private ClimberSkeleton(Transform parent, Vector2 shoulder)
    {
        Hips = Bone(parent, "Hips", new Vector3(0f, 0.12f, 0f));
        Spine = Bone(Hips, "Spine", new Vector3(0f, 0.25f, 0f));
        Chest = Bone(Spine, "Chest", new Vector3(0f, 0.45f, 0f));
        Neck = Bone(Chest, "Neck", new Vector3(0f, 0.42f, 0f));
        Head = Bone(Neck, "Head", new Vector3(0f, 0.12f, 0f));
        var chestY = 0.12f + 0.25f + 0.45f;
        Right = BuildSide("Right", 1f, shoulder, chestY);
        Left = BuildSide("Left", -1f, shoulder, chestY);
    }

    public Rig Rig { get; } = new();

    public Transform Hips { get; }
    public Transform Spine { get; }
    public Transform Chest { get; }
    public Transform Neck { get; }
    public Transform Head { get; }
    public ClimberSide Right { get; }
    public ClimberSide Left { get; }

    /// <summary>Builds the bones under <paramref name="parent"/> with the upper arms' joints at <paramref name="shoulder"/> (right side; the left mirrors it).</summary>
    public static ClimberSkeleton Build(Transform parent, Vector2 shoulder) => new(parent, shoulder);

    public int Index(Transform bone) => Rig.IndexOf(bone);

    /// <summary>Registers every bone in <paramref name="animator"/>'s bone map under its name and makes the rig the animator's.</summary>
    public void Register(Animator animator)
    {
        for (var i = 0; i < Rig.Count; i++)
            animator.RegisterBone(Rig[i].SceneObject.Name, Rig[i]);
        animator.Rig = Rig;
    }

    private ClimberSide BuildSide(string name, float side, Vector2 shoulder, float chestY)
    {
        var clavicle = new Vector3(0.12f * side, shoulder.Y - chestY - 0.03f, 0f);
        var shoulderBone = Bone(Chest, name + "Shoulder", clavicle);
        var upper = Bone(shoulderBone, name + "UpperArm", new Vector3((shoulder.X * side) - clavicle.X, 0.03f, 0f));
        var lower = Bone(upper, name + "LowerArm", new Vector3(0f, -UpperArmLength, 0f));
        var hand = Bone(lower, name + "Hand", new Vector3(0f, -LowerArmLength, 0f));
        var fingers = new Transform[FingerCount * SegmentsPerFinger];
        string[] fingerNames = ["Index", "Middle", "Ring"];
        string[] segmentNames = ["Proximal", "Intermediate", "Distal"];
        for (var f = 0; f < FingerCount; f++)
        {
            var at = hand;
            var offset = new Vector3(FingerSpread[f] * side, -PalmLength, 0f);
            for (var s = 0; s < SegmentsPerFinger; s++)
            {
                at = Bone(at, name + fingerNames[f] + segmentNames[s], offset, QuaternionMath.AngleAxis(-RestCurlDegrees[s], Vector3.UnitX));
                fingers[(f * SegmentsPerFinger) + s] = at;
                offset = new Vector3(0f, -SegmentLengths[s], 0f);
            }
        }
        var upperLeg = Bone(Hips, name + "UpperLeg", new Vector3(0.14f * side, -0.02f, 0f));
        var lowerLeg = Bone(upperLeg, name + "LowerLeg", new Vector3(0f, -UpperLegLength, 0f));
        var foot = Bone(lowerLeg, name + "Foot", new Vector3(0f, -LowerLegLength, 0f));
        return new ClimberSide
        {
            Shoulder = shoulderBone,
            UpperArm = upper,
            LowerArm = lower,
            Hand = hand,
            Fingers = fingers,
            UpperLeg = upperLeg,
            LowerLeg = lowerLeg,
            Foot = foot,
        };
    }

    public static float SegmentLength(int segment) => SegmentLengths[segment];

    private Transform Bone(Transform parent, string name, Vector3 at) => Bone(parent, name, at, Quaternion.Identity);

    private Transform Bone(Transform parent, string name, Vector3 at, Quaternion rotation)
    {
        var bone = new SceneObject(name) { Layer = parent.SceneObject.Layer }.Transform;
        bone.SetParent(parent, worldPositionStays: false);
        bone.LocalPosition = at;
        bone.LocalRotation = rotation;
        Rig.Add(bone);
        return bone;
    }
}
