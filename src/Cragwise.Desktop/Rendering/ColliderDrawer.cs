using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Raylib_cs;
using EngineColor = Kestrova.Engine.Rendering.Color;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws 2D colliders as solids: level shapes as extruded blocks in their surfaces' looks and the climber's
/// parts as rounded solids (only while the physics is shown), both kept from the walk for the solid pass,
/// and water as see-through blocks, kept for the end. A collider on a moving body stands where the body's render pose puts it.
/// </summary>
public sealed class ColliderDrawer(MaterialLibrary materials) : IKindDrawer
{
    private static readonly EngineColor Fur = new(0.42f, 0.27f, 0.16f);
    private static readonly EngineColor Skin = new(0.26f, 0.2f, 0.17f);

    private readonly Dictionary<Collider2D, DrawnShape> _shapes = [];
    // Room for busy scenes up front: growing this mid-climb would allocate.
    private readonly List<DrawnShape> _water = new(16);
    private readonly List<DrawnShape> _solids = new(512);
    private List<(Collider2D Collider, Vector2 Min, Vector2 Max)>? _coverers;

    /// <summary>The highest still water the last walk met, if any.</summary>
    public float? WaterLevel { get; private set; }

    /// <summary>Draws the climber's own colliders too, for debugging.</summary>
    public bool ShowPhysics { get; set; }

    public bool Take(Component component)
    {
        if (component is not Collider2D collider)
            return false;
        if (!collider.IsActiveAndEnabled)
            return true;
        var shape = ShapeOf(collider);
        if (shape.WaterTop is { } top && !(top <= WaterLevel))
            WaterLevel = top;
        if (shape.Role == ShapeRole.Water)
            _water.Add(shape);
        else if (shape.Role != ShapeRole.Hidden && (shape.Role != ShapeRole.Climber || ShowPhysics))
            _solids.Add(shape);
        return true;
    }

    public void Clear()
    {
        WaterLevel = null;
        _water.Clear();
        _solids.Clear();
    }

    /// <summary>Draws the solids, leaving out those that lie wholly outside <paramref name="volume"/> where they stand this frame.</summary>
    public void DrawSolids(in ViewVolume volume)
    {
        foreach (var shape in _solids)
        {
            if (shape.Mesh is not { } mesh)
                continue;
            var placement = Placement(shape.Collider);
            var (min, max) = shape.Placed(placement);
            if (volume.Sees(min, max))
                materials.Draw(mesh, shape.Material, placement, min, max, shape.LitAtCorners);
        }
    }

    /// <summary>
    /// Whether a level block that stands still and cannot be seen through holds <paramref name="point"/>:
    /// the back wall there lies inside the block, out of every line of sight.
    /// </summary>
    public bool Covers(Vector2 point)
    {
        _coverers ??= Coverers();
        foreach (var (collider, min, max) in _coverers)
        {
            if (point.X >= min.X && point.Y >= min.Y && point.X <= max.X && point.Y <= max.Y && collider.OverlapPoint(point))
                return true;
        }
        return false;
    }

    /// <summary>The still, opaque level blocks met so far, each with the box it fills.</summary>
    private List<(Collider2D Collider, Vector2 Min, Vector2 Max)> Coverers()
    {
        var coverers = new List<(Collider2D, Vector2, Vector2)>();
        foreach (var shape in _shapes.Values)
        {
            if (shape is { Role: ShapeRole.Level, Look.IsTranslucent: false, Mesh: not null } && shape.Collider.AttachedRigidbody is null or { BodyType: RigidbodyType2D.Static })
            {
                var (min, max) = shape.Placed(Placement(shape.Collider));
                coverers.Add((shape.Collider, new Vector2(min.X, min.Y), new Vector2(max.X, max.Y)));
            }
        }
        return coverers;
    }

    /// <summary>The look of the level block that holds <paramref name="point"/>, or null where there is none.</summary>
    public SurfaceLook? LookAt(Vector2 point)
    {
        foreach (var shape in _shapes.Values)
        {
            if (shape is { Role: ShapeRole.Level, Look: { } look } && shape.Collider.OverlapPoint(point))
                return look;
        }
        return null;
    }

    public void DrawWater()
    {
        foreach (var shape in _water)
        {
            if (shape.Mesh is { } mesh)
                materials.Draw(mesh, shape.Material, Placement(shape.Collider));
        }
    }

    /// <summary>Frees every solid; the next frames build them again.</summary>
    public void Forget()
    {
        foreach (var shape in _shapes.Values)
        {
            if (shape.Mesh is { } mesh)
                Raylib.UnloadMesh(mesh);
        }
        _shapes.Clear();
        _coverers = null;
        Clear();
    }

    private static Matrix4x4 Placement(Collider2D collider)
    {
        var (position, angle) = PoseOf(collider);
        return RenderSpace.Pose(position, angle, collider.Transform.Position.Z);
    }

    /// <summary>Where the collider stands now: on its body's render pose if it rides a moving body.</summary>
    private static (Vector2 Position, float Angle) PoseOf(Collider2D collider)
    {
        var transform = collider.Transform;
        var own = new Vector2(transform.Position.X, transform.Position.Y);
        var body = collider.AttachedRigidbody;
        if (body == null || body.BodyType == RigidbodyType2D.Static)
            return (own, transform.Angle);
        var bodyTransform = body.Transform;
        var bodyAngle = bodyTransform.Angle;
        var offset = Rotate(own - new Vector2(bodyTransform.Position.X, bodyTransform.Position.Y), -bodyAngle);
        var rotation = body.RenderRotation;
        return (body.RenderPosition + Rotate(offset, rotation), rotation + (transform.Angle - bodyAngle));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private DrawnShape ShapeOf(Collider2D collider)
    {
        if (_shapes.TryGetValue(collider, out var shape))
            return shape;
        shape = Build(collider);
        _shapes.Add(collider, shape);
        return shape;
    }

    private DrawnShape Build(Collider2D collider)
    {
        // A pool with a live surface draws itself through its meshes and line.
        var role = collider.IsTrigger
            ? collider.SceneObject.CompareTag(Body.WaterTag) && collider.GetComponent<Water>() == null ? ShapeRole.Water : ShapeRole.Hidden
            : collider.SceneObject.GetComponentInParent<ClimberPhysicsControl>() != null ? ShapeRole.Climber : ShapeRole.Level;
        if (role == ShapeRole.Hidden)
            return new DrawnShape { Collider = collider, Role = role, WaterTop = WaterTopOf(collider) };
        var data = role switch
        {
            ShapeRole.Climber => ShapeMeshes.RoundedSolid(collider),
            ShapeRole.Water => ShapeMeshes.Block(collider, ShapeMeshes.WaterDepth),
            _ => ShapeMeshes.Hold(collider, ShapeMeshes.LevelDepth),
        };
        if (data == null)
            return new DrawnShape { Collider = collider, Role = ShapeRole.Hidden };
        var look = role == ShapeRole.Level ? LookOf(collider) : null;
        var still = look != null && MaterialLibrary.Bakes(look) && collider.AttachedRigidbody is null or { BodyType: RigidbodyType2D.Static };
        var material = role switch
        {
            ShapeRole.Climber => materials.ForColor(collider.GetComponent<HandTouchHandler>() != null ? Skin : Fur),
            ShapeRole.Water => materials.ForLook(SurfaceLooks.WaterBody),
            _ when still => materials.ForStillLook(look!),
            _ => materials.ForLook(look!),
        };
        var (low, high) = data.Bounds();
        return new DrawnShape
        {
            Collider = collider,
            Role = role,
            Mesh = GpuMesh.Upload(data),
            Material = material,
            LitAtCorners = still,
            Look = look,
            Centre = (low + high) / 2f,
            Extent = (high - low) / 2f,
        };
    }

    private static float? WaterTopOf(Collider2D collider)
    {
        if (!collider.IsTrigger || !collider.SceneObject.CompareTag(Body.WaterTag) || collider is not BoxCollider2D box)
            return null;
        var scale = collider.Transform.LossyScale.Y;
        return collider.Transform.Position.Y + ((box.Offset.Y + (box.Size.Y / 2f)) * scale);
    }

    private static SurfaceLook LookOf(Collider2D collider)
    {
        var surface = collider.GetComponent<ClimbingSurface>() ?? collider.SceneObject.GetComponentInParent<ClimbingSurface>();
        return surface?.Config == null ? SurfaceLooks.Plain : SurfaceLooks.For(surface.Type);
    }
}
