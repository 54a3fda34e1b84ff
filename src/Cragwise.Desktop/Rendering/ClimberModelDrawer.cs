using System.Numerics;
using Kestrova.Engine.Physics;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws the climber model: each rigid part as a rounded solid on its bone. The model is posed on the
/// torso's last simulated pose; it is carried to the torso's interpolated pose so it moves as smoothly
/// as the rest of the world.
/// </summary>
public sealed class ClimberModelDrawer : IDisposable
{
    // The finger glow comes in steps: one cached material per step instead of one per shade.
    private const int ContactSteps = 8;

    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly MaterialLibrary _materials;
    private readonly Mesh _ball;

    public ClimberModelDrawer(MaterialLibrary materials)
    {
        _materials = materials;
        _ball = GpuMesh.Upload(MeshFactory.Ball(1f));
    }

    public void Draw(ClimberRenderer model, float alpha)
    {
        var carry = Carry(model, alpha);
        var parts = model.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var bone = part.Bone;
            var world = Matrix4x4.CreateScale(part.Radii)
                * Matrix4x4.CreateTranslation(part.Offset)
                * Matrix4x4.CreateFromQuaternion(bone.Rotation)
                * Matrix4x4.CreateTranslation(bone.Position)
                * carry;
            var material = _materials.ForColor(model.materials[part.Material].Shade(ContactSteps));
            Raylib.DrawMesh(_ball, material, Matrix4x4.Transpose(FlipZ * world * FlipZ));
        }
    }

    public void Dispose() => Raylib.UnloadMesh(_ball);

    /// <summary>The move from the torso's simulated pose to where it is drawn this frame.</summary>
    private static Matrix4x4 Carry(ClimberRenderer model, float alpha)
    {
        var body = model.root?.SceneObject.GetComponent<RigidBody2D>();
        if (body == null)
            return Matrix4x4.Identity;
        var (position, angle) = body.GetInterpolatedPose(alpha);
        var current = body.Transform.Position;
        const float toRadians = MathF.PI / 180f;
        return Matrix4x4.CreateTranslation(-current)
            * Matrix4x4.CreateRotationZ((angle - body.Transform.Angle) * toRadians)
            * Matrix4x4.CreateTranslation(position.X, position.Y, current.Z);
    }
}
