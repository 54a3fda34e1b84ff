using System.Numerics;

namespace Kestrova.Engine.Animation;

/// <summary>Where an IK goal or hint wants its bone, and how much.</summary>
public struct IKTarget
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
}
