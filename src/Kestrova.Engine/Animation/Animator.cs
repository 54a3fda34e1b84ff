using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Animation;

/// <summary>
/// The animation controller of a model: layer weights by index, float parameters by name, the model's
/// bones by name, and IK goals, hints and a look-at target. Every frame, between routines and late
/// updates, it poses its rig (the bind pose, then each weighted layer's pose in index order, then the
/// parameter poses), lets the components on its object set IK goals in <c>OnAnimatorIK</c>, and solves
/// the limbs and the head toward them.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<(string Parameter, AnimationPose Pose)> _parameterPoses = [];
    private readonly Limb[] _limbs = new Limb[4];
    private AnimationPose?[] _layerPoses = new AnimationPose?[1];
    private Quaternion[] _pose = [];
    private Rig? _rig;
    private Transform? _head;
    private Vector3 _headForward = Vector3.UnitZ;
    private float _lookLimit = 180f;
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);
    private readonly IKTarget[] _goals = new IKTarget[4];
    private readonly IKTarget[] _hints = new IKTarget[4];
    private float[] _layerWeights = new float[1];

    public int LayerCount
    {
        get => _layerWeights.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            Array.Resize(ref _layerWeights, value);
            Array.Resize(ref _layerPoses, value);
        }
    }

    /// <summary>The bones the pose pass drives; null leaves the model as it stands and only runs IK. A new rig drops the poses made for the old one.</summary>
    public Rig? Rig
    {
        get => _rig;
        set
        {
            _rig = value;
            _pose = new Quaternion[value?.Count ?? 0];
            Array.Clear(_layerPoses);
            _parameterPoses.Clear();
        }
    }

    public Vector3 LookAtPosition { get; set; }

    public float LookAtWeight { get; set; }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layerWeights.Length ? _layerWeights[layer] : 0f;

    /// <summary>Weights are kept in [0, 1]; a layer index the controller does not have is ignored.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layerWeights.Length)
            _layerWeights[layer] = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public void AddParameter(string name, float value = 0f) => _floats[name] = value;

    public bool HasParameter(string name) => _floats.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;

    /// <summary>Only declared parameters take values, as in an authored controller.</summary>
    public void SetFloat(string name, float value)
    {
        if (_floats.ContainsKey(name))
            _floats[name] = value;
    }

    public void RegisterBone(string name, Transform bone) => _bones[name] = bone;

    public Transform? GetBoneTransform(string name) => _bones.TryGetValue(name, out var bone) ? bone : null;

    public ref IKTarget Goal(AvatarIKGoal goal) => ref _goals[(int)goal];

    public ref IKTarget Hint(AvatarIKHint hint) => ref _hints[(int)hint];

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => _hints[(int)hint].Position = position;

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => _hints[(int)hint].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetLookAtPosition(Vector3 position) => LookAtPosition = position;

    public void SetLookAtWeight(float weight) => LookAtWeight = Math.Clamp(weight, 0f, 1f);

    /// <summary>The pose layer <paramref name="layer"/> blends in by its weight.</summary>
    public void SetLayerPose(int layer, AnimationPose pose)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, _layerPoses.Length);
        _layerPoses[layer] = CheckedPose(pose);
    }

    public AnimationPose? GetLayerPose(int layer) => (uint)layer < (uint)_layerPoses.Length ? _layerPoses[layer] : null;

    /// <summary>An additive pose turned in by the float <paramref name="parameter"/>, by its value in [−1, 1].</summary>
    public void AddParameterPose(string parameter, AnimationPose pose)
    {
        if (!HasParameter(parameter))
            throw new ArgumentException($"The controller has no parameter \"{parameter}\".", nameof(parameter));
        if (!CheckedPose(pose).Additive)
            throw new ArgumentException("A parameter drives only additive poses.", nameof(pose));
        _parameterPoses.Add((parameter, pose));
    }

    /// <summary>The chain the IK goal <paramref name="goal"/> bends; <paramref name="endOffset"/> turns the goal's rotation into the end bone's.</summary>
    public void SetLimb(AvatarIKGoal goal, Transform upper, Transform lower, Transform end, Quaternion endOffset)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(end);
        _limbs[(int)goal] = new Limb(upper, lower, end, endOffset);
    }

    /// <summary>The bone the look-at turns: its local <paramref name="localForward"/> is the line of sight, turned at most <paramref name="maxAngle"/> degrees from the pose.</summary>
    public void SetLookAtBone(Transform head, Vector3 localForward, float maxAngle)
    {
        ArgumentNullException.ThrowIfNull(head);
        _head = head;
        _headForward = Vector3.Normalize(localForward);
        _lookLimit = Math.Clamp(maxAngle, 0f, 180f);
    }

    internal override void EvaluatePose() => Evaluate();

    /// <summary>Poses the model and runs its IK pass now, as the engine's pose pass does every frame.</summary>
    public void Evaluate()
    {
        if (_rig != null)
            ApplyPose(_rig);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Hooks & ComponentHooks.AnimatorIK) != 0 && component.IsActiveAndEnabled && component.Stage == ComponentStage.Started)
                component.OnAnimatorIK(0);
        }
        for (var i = 0; i < _limbs.Length; i++)
            SolveLimb(i);
        SolveLook();
    }

    private AnimationPose CheckedPose(AnimationPose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (pose.Rig != _rig)
            throw new ArgumentException("The pose was made for another rig.", nameof(pose));
        return pose;
    }

    private void ApplyPose(Rig rig)
    {
        var pose = _pose.AsSpan(0, rig.Count);
        for (var i = 0; i < pose.Length; i++)
            pose[i] = rig.BindRotation(i);
        for (var layer = 0; layer < _layerPoses.Length; layer++)
        {
            var weight = _layerWeights[layer];
            if (weight > 0f && _layerPoses[layer] is { } layerPose)
                layerPose.BlendInto(pose, weight);
        }
        foreach (var (parameter, parameterPose) in _parameterPoses)
        {
            var value = GetFloat(parameter);
            if (value != 0f && float.IsFinite(value))
                parameterPose.BlendInto(pose, value);
        }
        // Positions go back to the bind pose too: late-step corrections of last frame must not pile up.
        for (var i = 0; i < pose.Length; i++)
        {
            var bone = rig[i];
            bone.LocalPosition = rig.BindPosition(i);
            bone.LocalRotation = pose[i];
        }
    }

    private void SolveLimb(int index)
    {
        if (_limbs[index] is not { } limb)
            return;
        ref var goal = ref _goals[index];
        ref var hint = ref _hints[index];
        TwoBoneIK.Solve(limb.Upper, limb.Lower, limb.End, goal.Position, goal.PositionWeight, hint.Position, hint.PositionWeight);
        if (goal.RotationWeight > 0f)
            limb.End.Rotation = Quaternion.Slerp(limb.End.Rotation, goal.Rotation * limb.EndOffset, goal.RotationWeight);
    }

    private void SolveLook()
    {
        if (_head == null || !(LookAtWeight > 0f))
            return;
        var sight = Vector3.Transform(_headForward, _head.Rotation);
        var wanted = LookAtPosition - _head.Position;
        if (wanted.LengthSquared() < 1e-10f)
            return;
        var angle = float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(sight, Vector3.Normalize(wanted)), -1f, 1f)));
        if (angle < 1e-3f)
            return;
        var share = Math.Min(1f, _lookLimit / angle) * LookAtWeight;
        var turn = Quaternion.Slerp(Quaternion.Identity, QuaternionMath.FromTo(sight, wanted), share);
        _head.Rotation = turn * _head.Rotation;
    }

    private sealed record Limb(Transform Upper, Transform Lower, Transform End, Quaternion EndOffset);
}
