using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws the climber model: each rigid part as a rounded solid on its bone. The model is posed on the
/// torso's last simulated pose; it is carried to the torso's render pose so it moves as smoothly as the
/// rest of the world.
/// </summary>
public sealed unsafe class ClimberModelDrawer : IKindDrawer, IDisposable
{
    // The finger glow comes in steps: one cached material per step instead of one per shade.
    private const int ContactSteps = 8;

    private readonly MaterialLibrary _materials;
    private readonly Mesh _ball;
    private const float PenumbraGrowth = 1.35f;

    private readonly List<ClimberRenderer> _models = new(4);
    private readonly Material _penumbra;
    private readonly Material _umbra;

    public ClimberModelDrawer(MaterialLibrary materials)
    {
        _materials = materials;
        _ball = GpuMesh.Upload(MeshFactory.Ball(1f));
        // raylib's own unlit shader: a shadow is a flat darkening, not a surface.
        _penumbra = Raylib.LoadMaterialDefault();
        _penumbra.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(8, 10, 20, 40);
        _umbra = Raylib.LoadMaterialDefault();
        _umbra.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(8, 10, 20, 70);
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

    public void Dispose()
    {
        Raylib.UnloadMesh(_ball);
        Raylib.MemFree(_penumbra.Maps);
        Raylib.MemFree(_umbra.Maps);
    }

    /// <summary>
    /// The first model's shadow on the back wall: every part pressed flat along the sun onto the wall's
    /// face, a wide faint layer under a smaller darker one for a soft edge. Each layer lies in one plane, so
    /// where parts overlap the depth test lets only the first darken the wall.
    /// </summary>
    public void DrawShadow()
    {
        if (_models.Count == 0)
            return;
        var model = _models[0];
        var wall = RenderSpace.Point(new Vector3(0f, 0f, BackWall.FrontZ)).Z;
        DrawShadowLayer(model, Shadow(wall + 0.004f), PenumbraGrowth, _penumbra);
        DrawShadowLayer(model, Shadow(wall + 0.008f), 1f, _umbra);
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

    private void DrawShadowLayer(ClimberRenderer model, Matrix4x4 flatten, float growth, Material material)
    {
        var carry = Carry(model);
        var parts = model.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Material is not (ClimberRenderer.FurMaterial or ClimberRenderer.SkinMaterial))
                continue;
            var bone = part.Bone;
            var world = Matrix4x4.CreateScale(part.Radii * growth)
                * Matrix4x4.CreateTranslation(part.Offset)
                * Matrix4x4.CreateFromQuaternion(bone.Rotation)
                * Matrix4x4.CreateTranslation(bone.Position)
                * carry;
            RenderSpace.DrawMesh(_ball, material, RenderSpace.FromGame(world) * flatten);
        }
    }

    /// <summary>Moves every point along the sunlight onto the plane z = <paramref name="planeZ"/> (raylib's space).</summary>
    private static Matrix4x4 Shadow(float planeZ)
    {
        var l = LitShader.LightDirection;
        var dx = -l.X / l.Z;
        var dy = -l.Y / l.Z;
        return new Matrix4x4(
            1f, 0f, 0f, 0f,
            0f, 1f, 0f, 0f,
            dx, dy, 0f, 0f,
            -dx * planeZ, -dy * planeZ, planeZ, 1f);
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
