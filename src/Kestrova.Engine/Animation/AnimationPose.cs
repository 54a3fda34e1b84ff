using System.Numerics;

namespace Kestrova.Engine.Animation;

/// <summary>
/// One authored pose of a rig: local rotations for some of its bones. An override pose replaces the
/// rotations below it by its weight; an additive pose turns them further by its rotations, scaled by its weight.
/// </summary>
public sealed class AnimationPose
{
    private readonly Quaternion[] _rotations;
    private readonly bool[] _set;

    // The bones the pose sets, in rig order, so a blend skips the rest of the rig; made while the pose is
    // authored, so that a pose first blended in play makes no garbage.
    private int[] _bones = [];

    // An additive pose's turn of each of its bones at _turnAmount: layers mostly hold one weight for many
    // frames, and the turn is the same for the same amount, so it is worked out again only when that changes.
    private Quaternion[] _turns = [];
    private float _turnAmount = float.NaN;

    public AnimationPose(Rig rig, bool additive)
    {
        ArgumentNullException.ThrowIfNull(rig);
        Rig = rig;
        Additive = additive;
        _rotations = new Quaternion[rig.Count];
        _set = new bool[rig.Count];
    }

    public Rig Rig { get; }

    public bool Additive { get; }

    /// <summary>An override pose takes the rotation as the bone's local rotation; an additive one turns the bone by it.</summary>
    public AnimationPose Set(int bone, Quaternion rotation)
    {
        if ((uint)bone >= (uint)_rotations.Length)
            throw new ArgumentOutOfRangeException(nameof(bone), bone, "The pose was made for a rig with fewer bones.");
        _rotations[bone] = Quaternion.Normalize(rotation);
        _turnAmount = float.NaN;
        if (!_set[bone])
        {
            _set[bone] = true;
            CollectBones();
        }
        return this;
    }

    public bool Affects(int bone) => (uint)bone < (uint)_set.Length && _set[bone];

    public Quaternion Rotation(int bone) => _rotations[bone];

    /// <summary>Blends this pose into <paramref name="rotations"/> (one per rig bone) with <paramref name="weight"/> in [−1, 1]; a negative weight turns an additive pose the other way.</summary>
    internal void BlendInto(Span<Quaternion> rotations, float weight)
    {
        var amount = Math.Clamp(MathF.Abs(weight), 0f, 1f);
        var bones = _bones;
        if (!Additive)
        {
            foreach (var i in bones)
            {
                if (i < rotations.Length)
                    rotations[i] = Quaternion.Slerp(rotations[i], _rotations[i], amount);
            }
            return;
        }
        if (amount != _turnAmount)
        {
            for (var k = 0; k < bones.Length; k++)
                _turns[k] = Quaternion.Slerp(Quaternion.Identity, _rotations[bones[k]], amount);
            _turnAmount = amount;
        }
        for (var k = 0; k < bones.Length; k++)
        {
            var i = bones[k];
            if (i < rotations.Length)
                rotations[i] = Quaternion.Normalize(rotations[i] * (weight < 0f ? Quaternion.Conjugate(_turns[k]) : _turns[k]));
        }
    }

    private void CollectBones()
    {
        var count = 0;
        foreach (var set in _set)
            count += set ? 1 : 0;
        _bones = new int[count];
        _turns = new Quaternion[count];
        count = 0;
        for (var i = 0; i < _set.Length; i++)
        {
            if (_set[i])
                _bones[count++] = i;
        }
    }
}
