using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Animation;

/// <summary>
/// A model's bones: scene transforms with the local pose each had when it joined (its bind pose). Poses
/// address bones by the index <see cref="Add"/> returned.
/// </summary>
public sealed class Rig
{
    private readonly List<Transform> _bones = [];
    private readonly List<Vector3> _bindPositions = [];
    private readonly List<Quaternion> _bindRotations = [];

    public int Count => _bones.Count;

    public Transform this[int index] => _bones[index];

    /// <summary>Adds <paramref name="bone"/> with its current local pose as the bind pose.</summary>
    public int Add(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (_bones.Contains(bone))
            throw new ArgumentException($"Bone \"{bone.SceneObject.Name}\" is already in the rig.", nameof(bone));
        _bones.Add(bone);
        _bindPositions.Add(bone.LocalPosition);
        _bindRotations.Add(bone.LocalRotation);
        return _bones.Count - 1;
    }

    public int IndexOf(Transform bone) => _bones.IndexOf(bone);

    public Vector3 BindPosition(int index) => _bindPositions[index];

    public Quaternion BindRotation(int index) => _bindRotations[index];
}
