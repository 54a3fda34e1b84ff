using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Animation;

/// <summary>
/// The animation controller of a model: layer weights by index, float parameters by name, the model's
/// bones by name, and IK goals, hints and a look-at target that the pose pass reads.
/// </summary>
public sealed class Animator : Component
{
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
}
