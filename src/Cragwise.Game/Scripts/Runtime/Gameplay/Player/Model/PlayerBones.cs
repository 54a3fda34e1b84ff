using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>The bones the IK layer reads, given by hand for a model whose controller does not name them.</summary>
public sealed class PlayerBones : Component
{
    public Transform RightHandMiddle = null!;
    public Transform LeftHandMiddle = null!;
    public Transform RightShoulder = null!;
    public Transform LeftShoulder = null!;
}
