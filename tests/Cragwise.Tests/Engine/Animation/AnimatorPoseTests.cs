/*
 * Checks how an Animator combines layer poses, parameter poses and a look-at turn on one bone, and
 * where in the frame it does so. The constructor builds a model with a single child bone, binds it
 * to the rig and spawns it; a test then sets poses and weights, advances the world by a frame and
 * reads the bone's angle about Z. Poses are applied by running frames, not by the setters, so a
 * check needs Frames first.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Animation;

public sealed class AnimatorPoseTests : IDisposable
{
    private readonly TestWorld _engine = new();
    private readonly Animator _animator;
    private readonly Transform _bone;
    private readonly Rig _rig = new();

    public AnimatorPoseTests()
    {
        var model = new SceneObject("Model");
        _animator = model.AddComponent<Animator>();
        // Four layers give the indices 0 to 3; the tests put their poses on 1 to 3.
        _animator.LayerCount = 4;
        _animator.AddParameter("Lean");
        _bone = new SceneObject("Bone").Transform;
        _bone.SetParent(model.Transform, worldPositionStays: false);
        // Set before the bone joins the rig, because this position is the bind pose that a later
        // test expects the bone to return to.
        _bone.LocalPosition = new Vector3(0f, 1f, 0f);
        _rig.Add(_bone);
        _animator.Rig = _rig;
        _engine.World.Spawn(model);
    }

    public void Dispose() => _engine.Dispose();

    private float BoneAngle => Transform.ZAngle(_bone.LocalRotation);

    /// <summary>
    /// Builds a pose that turns the rig's bone 0, the only one added, by the given degrees about Z.
    /// </summary>
    private AnimationPose Turned(float degrees, bool additive) =>
        new AnimationPose(_rig, additive).Set(0, QuaternionMath.AngleAxis(degrees, Vector3.UnitZ));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 20f)]
    [InlineData(1f, 40f)]
    public void An_override_layer_blends_from_the_bind_pose_by_its_weight(float weight, float expected)
    {
        // The bind pose has no turn, so a weight of 0.5 brings the bone halfway to 40 degrees,
        // which is 20.
        _animator.SetLayerPose(1, Turned(40f, additive: false));
        _animator.SetLayerWeight(1, weight);
        _engine.Frames();
        Assert.Equal(expected, BoneAngle, 2);
    }

    [Fact]
    public void Layers_apply_in_index_order_an_override_replacing_what_lies_below_and_an_additive_adding_to_it()
    {
        _animator.SetLayerPose(1, Turned(30f, additive: true));
        _animator.SetLayerPose(2, Turned(10f, additive: false));
        _animator.SetLayerPose(3, Turned(5f, additive: true));
        for (var i = 1; i < 4; i++)
            _animator.SetLayerWeight(i, 1f);
        _engine.Frames();
        // Layer 1 adds 30 degrees, layer 2 at full weight replaces that with 10, and layer 3 adds
        // 5, giving 15. Summing them all would give 45.
        Assert.Equal(15f, BoneAngle, 2);
    }

    [Theory]
    [InlineData(0.5f, 10f)]
    [InlineData(-0.5f, -10f)]
    [InlineData(-3f, -20f)]
    public void A_parameter_turns_its_additive_pose_in_by_its_signed_value(float lean, float expected)
    {
        _animator.AddParameterPose("Lean", Turned(20f, additive: true));
        // The value scales the 20-degree pose with its sign, so -0.5 gives -10. It is held at -1,
        // so -3 gives -20 and not -60.
        _animator.SetFloat("Lean", lean);
        _engine.Frames();
        Assert.Equal(expected, BoneAngle, 2);
    }

    [Fact]
    public void Each_frame_starts_again_from_the_bind_pose()
    {
        _engine.Frames();
        // Moves the bone behind the animator's back; without the reset, such a change would stay
        // and additive poses would pile up from frame to frame.
        _bone.LocalPosition = new Vector3(3f, 3f, 3f);
        _bone.LocalRotation = QuaternionMath.AngleAxis(90f, Vector3.UnitX);
        _engine.Frames();
        Assert.Equal(new Vector3(0f, 1f, 0f), _bone.LocalPosition);
        Assert.Equal(0f, BoneAngle, 3);
    }

    [Fact]
    public void The_pose_and_its_IK_pass_run_after_the_updates_and_routines_and_before_the_late_updates()
    {
        var journal = new List<string>();
        var probe = _animator.SceneObject.AddComponent<IKProbe>();
        probe.Journal = journal;
        _animator.SetLayerPose(1, Turned(40f, additive: false));
        _animator.SetLayerWeight(1, 1f);
        _engine.Frames(2);
        // "ik 40" shows that the pose is already on the bone when the IK pass runs, and two frames
        // show that the order repeats.
        Assert.Equal(["update", "ik 40", "late 40", "update", "ik 40", "late 40"], journal);
    }

    [Fact]
    public void The_head_turns_toward_the_look_point_no_further_than_its_limit()
    {
        _animator.SetLookAtBone(_bone, Vector3.UnitZ, 30f);
        _animator.SetLookAtWeight(1f);
        // The point lies straight along X, 90 degrees from the bone's forward Z, so the 30-degree
        // limit decides and the sight's X becomes sin 30, or 0.5.
        _animator.SetLookAtPosition(_bone.Position + new Vector3(5f, 0f, 0f));
        _engine.Frames();
        var sight = Vector3.Transform(Vector3.UnitZ, _bone.Rotation);
        Assert.Equal(MathF.Sin(30f * MathF.PI / 180f), sight.X, 3);
    }

    private sealed class IKProbe : Component
    {
        public List<string> Journal = [];

        /// <summary>
        /// Child 0 is the bone the constructor parented to the model, so the journal records the
        /// angle as it stands at that callback.
        /// </summary>
        private float Angle => Transform.ZAngle(SceneObject.Transform.GetChild(0).LocalRotation);

        protected internal override void Update() => Journal.Add("update");

        protected internal override void OnAnimatorIK(int layerIndex) => Journal.Add($"ik {MathF.Round(Angle)}");

        protected internal override void LateUpdate() => Journal.Add($"late {MathF.Round(Angle)}");
    }
}
