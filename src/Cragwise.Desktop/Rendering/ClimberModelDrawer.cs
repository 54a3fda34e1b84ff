using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Raylib_cs;
using EngineColor = Kestrova.Engine.Rendering.Color;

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

    private const float PenumbraGrowth = 1.35f;

    private readonly MaterialLibrary _materials;
    private readonly BallMeshes _balls = new();
    private readonly FlatShadow _shadow = new(LitShader.LightDirection);
    private readonly List<ClimberRenderer> _models = new(4);
    private readonly Dictionary<ClimberMaterial, (EngineColor Color, EngineColor Contact)> _warmed = [];

    public ClimberModelDrawer(MaterialLibrary materials) => _materials = materials;

    public bool Take(Component component)
    {
        if (component is not ClimberRenderer model)
            return false;
        if (model.IsActiveAndEnabled)
            _models.Add(model);
        return true;
    }

    public void Clear() => _models.Clear();

    /// <summary>Draws every model, each part as finely as its size on screen through <paramref name="view"/> asks.</summary>
    public void Draw(in Camera3D view)
    {
        var pixelsPerMetre = Raylib.GetScreenHeight() / (2f * MathF.Tan(float.DegreesToRadians(view.FovY) / 2f));
        foreach (var model in _models)
            Draw(model, view.Position, pixelsPerMetre);
    }

    public void Dispose()
    {
        _balls.Dispose();
        _shadow.Dispose();
    }

    /// <summary>
    /// The first model's shadow on the back wall: every part of fur, markings or skin pressed flat along the sun onto
    /// the wall's face, a wide faint layer under a smaller darker one for a soft edge.
    /// </summary>
    public void DrawShadow()
    {
        if (_models.Count == 0)
            return;
        var model = _models[0];
        var wall = RenderSpace.Point(new Vector3(0f, 0f, BackWall.FrontZ)).Z;
        var carry = Carry(model);
        var parts = model.Parts;
        _shadow.Begin(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Material is ClimberRenderer.FurMaterial or ClimberRenderer.SkinMaterial or ClimberRenderer.MarkingMaterial)
                _shadow.Add(RenderSpace.FromGame(PartPose(part, carry)), PenumbraGrowth, wall + 0.004f, wall + 0.008f);
        }
        _shadow.Draw();
    }

    private void Draw(ClimberRenderer model, Vector3 eye, float pixelsPerMetre)
    {
        Warm(model);
        var carry = Carry(model);
        var parts = model.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var world = RenderSpace.FromGame(PartPose(part, carry));
            var radius = MathF.Max(part.Radii.X, MathF.Max(part.Radii.Y, part.Radii.Z));
            var pixels = radius * pixelsPerMetre / MathF.Max(Vector3.Distance(world.Translation, eye), 1e-3f);
            var material = _materials.ForColor(model.materials[part.Material].Shade(ContactSteps), FinishOf(part.Material));
            _materials.Draw(_balls.For(pixels), material, world, world.Translation - new Vector3(radius), world.Translation + new Vector3(radius));
        }
    }

    private static SurfaceFinish FinishOf(int material) => material is ClimberRenderer.FurMaterial or ClimberRenderer.MarkingMaterial ? SurfaceFinish.Fur : SurfaceFinish.Skin;

    /// <summary>
    /// Makes the material of every step of every glow the model's colours can reach, the first time they
    /// are seen, so that a finger's first touch of the wall mid-climb makes nothing while drawing.
    /// </summary>
    private void Warm(ClimberRenderer model)
    {
        var materials = model.materials;
        for (var m = 0; m < materials.Length; m++)
        {
            var material = materials[m];
            var colours = (material.Color, material.ContactColor);
            if (_warmed.TryGetValue(material, out var seen) && seen.Equals(colours))
                continue;
            _warmed[material] = colours;
            var (c, glow) = colours;
            for (var step = 0; step <= ContactSteps; step++)
            {
                // As ClimberMaterial.Shade rounds the glow, so that the colours match to the bit.
                var t = step / (float)ContactSteps;
                _materials.ForColor(new EngineColor(c.R + ((glow.R - c.R) * t), c.G + ((glow.G - c.G) * t), c.B + ((glow.B - c.B) * t), c.A), FinishOf(m));
            }
        }
    }

    /// <summary>The unit ball's move, in the game's space, onto the ellipsoid of <paramref name="part"/> where it is drawn this frame.</summary>
    private static Matrix4x4 PartPose(in ModelPart part, in Matrix4x4 carry)
    {
        var bone = part.Bone;
        return Matrix4x4.CreateScale(part.Radii)
            * Matrix4x4.CreateTranslation(part.Offset)
            * Matrix4x4.CreateFromQuaternion(bone.Rotation)
            * Matrix4x4.CreateTranslation(bone.Position)
            * carry;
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
