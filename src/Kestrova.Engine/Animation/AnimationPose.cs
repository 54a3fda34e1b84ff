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
        _set[bone] = true;
        return this;
    }

    public bool Affects(int bone) => (uint)bone < (uint)_set.Length && _set[bone];

    public Quaternion Rotation(int bone) => _rotations[bone];

    /// <summary>Blends this pose into <paramref name="rotations"/> (one per rig bone) with <paramref name="weight"/> in [−1, 1]; a negative weight turns an additive pose the other way.</summary>
    internal void BlendInto(Span<Quaternion> rotations, float weight)
    {
        var amount = Math.Clamp(MathF.Abs(weight), 0f, 1f);
        var count = Math.Min(rotations.Length, _rotations.Length);
        for (var i = 0; i < count; i++)
        {
            if (!_set[i])
                continue;
            if (Additive)
            {
                var turn = Quaternion.Slerp(Quaternion.Identity, _rotations[i], amount);
                rotations[i] = Quaternion.Normalize(rotations[i] * (weight < 0f ? Quaternion.Conjugate(turn) : turn));
            }
            else
            {
                rotations[i] = Quaternion.Slerp(rotations[i], _rotations[i], amount);
            }
        }
    }
}
