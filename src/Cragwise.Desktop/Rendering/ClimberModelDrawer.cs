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

    /// <summary>
    /// Round stand-ins for the first model's big parts, in raylib's space, for its shadow: a ball for each
    /// roundish part, two along each long one. Fingers, eyes and the like are too small to matter.
    /// </summary>
    public int Occluders(Span<Vector4> into, out Vector4 bounds)
    {
        bounds = default;
        if (_models.Count == 0)
            return 0;
        var model = _models[0];
        var carry = Carry(model);
        var parts = model.Parts;
        var count = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < parts.Count && count < into.Length - 1; i++)
        {
            var part = parts[i];
            var r = part.Radii;
            var across = (r.X + r.Z) / 2f;
            if (MathF.Max(r.Y, across) < 0.06f)
                continue;
            var bone = part.Bone;
            var frame = Matrix4x4.CreateFromQuaternion(bone.Rotation) * Matrix4x4.CreateTranslation(bone.Position) * carry;
            var isLong = r.Y > 1.6f * across;
            var reach = isLong ? r.Y / 2f : 0f;
            var radius = isLong ? across : (r.X + r.Y + r.Z) / 3f;
            for (var end = -1; end <= (isLong ? 1 : -1); end += 2)
            {
                var centre = RenderSpace.Point(Vector3.Transform(part.Offset + new Vector3(0f, end * reach, 0f), frame));
                into[count++] = new Vector4(centre, radius);
                min = Vector3.Min(min, centre - new Vector3(radius));
                max = Vector3.Max(max, centre + new Vector3(radius));
            }
        }
        if (count > 0)
            bounds = new Vector4((min + max) / 2f, (max - min).Length() / 2f);
        return count;
    }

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
            var material = _materials.ForColor(model.materials[part.Material].Shade(ContactSteps), part.Material == ClimberRenderer.FurMaterial ? SurfaceFinish.Fur : SurfaceFinish.Skin);
            _materials.Draw(_ball, material, RenderSpace.FromGame(world));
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
