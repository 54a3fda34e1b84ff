using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws the climber model: each rigid part as a rounded solid on its bone. The model is posed on the
/// torso's last simulated pose; it is carried to the torso's render pose so it moves as smoothly as the
/// rest of the world.
/// </summary>
public sealed class ClimberModelDrawer : IKindDrawer, IDisposable
{
    // The finger glow comes in steps: one cached material per step instead of one per shade.
    private const int ContactSteps = 8;

    private readonly MaterialLibrary _materials;
    private readonly Mesh _ball;
    private readonly List<ClimberRenderer> _models = new(4);

    public ClimberModelDrawer(MaterialLibrary materials)
    {
        _materials = materials;
        _ball = GpuMesh.Upload(MeshFactory.Ball(1f));
    }

    public bool Take(Component component)
    {
        if (component is not ClimberRenderer model)
            return false;
        if (model.IsActiveAndEnabled)
            _models.Add(model);
        return true;
    }

    public void Clear() => _models.Clear();

    public void Draw()
    {
        foreach (var model in _models)
            Draw(model);
    }

    public void Dispose() => Raylib.UnloadMesh(_ball);

    private void Draw(ClimberRenderer model)
    {
        var carry = Carry(model);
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
            RenderSpace.DrawMesh(_ball, material, RenderSpace.FromGame(world));
        }
    }

    /// <summary>The move, in the game's space, from the torso's simulated pose to where it is drawn this frame.</summary>
    private static Matrix4x4 Carry(ClimberRenderer model)
    {
        var body = model.root?.SceneObject.GetComponent<RigidBody2D>();
        if (body == null)
            return Matrix4x4.Identity;
        var position = body.RenderPosition;
        var current = body.Transform.Position;
        return Matrix4x4.CreateTranslation(-current)
            * Matrix4x4.CreateRotationZ(float.DegreesToRadians(body.RenderRotation - body.Transform.Angle))
            * Matrix4x4.CreateTranslation(position.X, position.Y, current.Z);
    }
}
