using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Raylib_cs;
using EngineCamera = Kestrova.Engine.Rendering.Camera;
using EngineColor = Kestrova.Engine.Rendering.Color;
using LineRenderer = Kestrova.Engine.Rendering.LineRenderer;
using MeshRenderer = Kestrova.Engine.Rendering.MeshRenderer;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws the world through its camera: level colliders as extruded blocks in their surfaces' looks, the
/// climber's colliders as rounded solids with limbs from shoulder to hand, moving bodies where their
/// interpolated poses put them, then particles, the meshes and lines the game builds, and water, which
/// are see-through. The game's z is depth into the screen; raylib's is toward the viewer, so z changes
/// sign and nothing else does.
/// </summary>
public sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>How thick level blocks are, front to back.</summary>
    private const float LevelDepth = 2f;

    // Water stands a little proud of the walls it laps against, so its face never fights theirs.
    private const float WaterDepth = LevelDepth + 0.12f;
    private const float FlatClimberDepth = 0.4f;
    private const float TextureTile = 2f;
    private const float LimbRadius = 0.085f;

    private static readonly EngineColor Fur = new(0.42f, 0.27f, 0.16f);
    private static readonly EngineColor Skin = new(0.26f, 0.2f, 0.17f);

    private readonly MaterialLibrary _materials;
    private readonly Dictionary<Collider2D, DrawnShape> _shapes = [];
    private readonly Dictionary<BoxCollider3D, Mesh> _backdrops = [];
    // Room for busy scenes up front: growing these mid-climb would allocate.
    private readonly List<DrawnShape> _water = new(16);
    private readonly List<ParticleSystem> _particles = new(128);
    private readonly List<ArmTouchHandler> _arms = new(4);
    private readonly List<ClimberRenderer> _models = new(4);
    private readonly ClimberModelDrawer _modelDrawer;
    private readonly List<MeshRenderer> _meshes = new(32);
    private readonly List<LineRenderer> _lines = new(16);
    private readonly DynamicMeshDrawer _dynamicMeshes;
    private readonly LineDrawer _lineDrawer = new();
    private readonly Mesh _tube;
    private readonly Mesh _joint;
    private readonly Texture2D _dot;
    private Scene? _scene;
    private Camera3D _camera;
    private float _alpha;

    public SceneDrawer(MaterialLibrary materials)
    {
        _materials = materials;
        _modelDrawer = new ClimberModelDrawer(materials);
        _dynamicMeshes = new DynamicMeshDrawer(materials);
        _tube = GpuMesh.Upload(MeshFactory.Tube());
        _joint = GpuMesh.Upload(MeshFactory.Ball(1f));
        var dot = Sprite.Circle(32);
        fixed (byte* data = dot.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = dot.Width, Height = dot.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _dot = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Draws the climber's physics parts as well as its model, for debugging.</summary>
    public bool ShowPhysics { get; set; }

    /// <summary>Draws the world in 3D as <paramref name="camera"/> sees it.</summary>
    public void Draw(World world, EngineCamera camera)
    {
        if (_scene != world.Scenes.ActiveScene)
        {
            Forget();
            _scene = world.Scenes.ActiveScene;
        }
        _camera = ToRaylib(camera);
        _alpha = world.FixedStepAlpha;
        _water.Clear();
        _particles.Clear();
        _arms.Clear();
        _models.Clear();
        _meshes.Clear();
        _lines.Clear();

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(_camera);
        var persistent = world.PersistentRoots;
        for (var i = 0; i < persistent.Count; i++)
            Walk(persistent[i]);
        var roots = world.Scenes.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Walk(roots[i]);
        foreach (var arm in _arms)
            DrawArm(arm);
        foreach (var model in _models)
            _modelDrawer.Draw(model, _alpha);
        DrawParticles();
        _dynamicMeshes.Draw(_meshes);
        _lineDrawer.Draw(_lines);
        foreach (var water in _water)
            DrawShape(water);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        Forget();
        _dynamicMeshes.Dispose();
        _modelDrawer.Dispose();
        Raylib.UnloadMesh(_tube);
        Raylib.UnloadMesh(_joint);
        Raylib.UnloadTexture(_dot);
    }

    private void Walk(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
            return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider2D { IsActiveAndEnabled: true } collider:
                    var shape = ShapeOf(collider);
                    if (shape.Role == ShapeRole.Water)
                        _water.Add(shape);
                    else if (shape.Role != ShapeRole.Hidden && (shape.Role != ShapeRole.Climber || ShowPhysics))
                        DrawShape(shape);
                    break;
                case BoxCollider3D { IsActiveAndEnabled: true } box:
                    DrawBackdrop(box);
                    break;
                case ParticleSystem { IsActiveAndEnabled: true, Count: > 0 } particles:
                    _particles.Add(particles);
                    break;
                case ArmTouchHandler { IsActiveAndEnabled: true } arm when ShowPhysics:
                    _arms.Add(arm);
                    break;
                case ClimberRenderer { IsActiveAndEnabled: true } model:
                    _models.Add(model);
                    break;
                case MeshRenderer { IsActiveAndEnabled: true, Mesh: not null, Material: not null } mesh:
                    _meshes.Add(mesh);
                    break;
                case LineRenderer { IsActiveAndEnabled: true, PositionCount: > 1 } line:
                    _lines.Add(line);
                    break;
            }
        }
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Walk(transform.GetChild(i).SceneObject);
    }

    private void DrawShape(DrawnShape shape)
    {
        if (shape.Mesh is not { } mesh)
            return;
        var (position, angle) = PoseOf(shape.Collider);
        var matrix = Matrix4x4.CreateRotationZ(angle * (MathF.PI / 180f))
            * Matrix4x4.CreateTranslation(position.X, position.Y, -shape.Collider.Transform.Position.Z);
        Raylib.DrawMesh(mesh, shape.Material, Matrix4x4.Transpose(matrix));
    }

    /// <summary>A box of scenery, such as the wall behind the climb; like everything in the level, it turns about z only.</summary>
    private void DrawBackdrop(BoxCollider3D box)
    {
        var transform = box.Transform;
        if (!_backdrops.TryGetValue(box, out var mesh))
        {
            var h = new Vector2(box.Size.X, box.Size.Y) / 2f;
            var p = transform.Position;
            var data = MeshFactory.Extrude([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)], box.Size.Z, TextureTile, new Vector2(p.X, p.Y));
            mesh = GpuMesh.Upload(data.Transformed(Matrix4x4.CreateTranslation(box.Center.X, box.Center.Y, -box.Center.Z)));
            _backdrops.Add(box, mesh);
        }
        var matrix = Matrix4x4.CreateScale(transform.LossyScale)
            * Matrix4x4.CreateRotationZ(transform.Angle * (MathF.PI / 180f))
            * Matrix4x4.CreateTranslation(transform.Position.X, transform.Position.Y, -transform.Position.Z);
        Raylib.DrawMesh(mesh, _materials.ForLook(SurfaceLooks.Backdrop), Matrix4x4.Transpose(matrix));
    }

    /// <summary>The arm as a limb from the shoulder (the arm's own body) to the hand, with a rounded shoulder.</summary>
    private void DrawArm(ArmTouchHandler arm)
    {
        var shoulderBody = arm.GetComponent<RigidBody2D>();
        if (shoulderBody == null || arm.hand == null || arm.hand.IsDestroyed)
            return;
        var shoulder = shoulderBody.GetInterpolatedPose(_alpha).Position;
        var hand = arm.hand.GetInterpolatedPose(_alpha).Position;
        var z = -arm.Transform.Position.Z;
        var reach = hand - shoulder;
        var length = reach.Length();
        var material = _materials.ForColor(Fur);
        var shoulderMatrix = Matrix4x4.CreateScale(LimbRadius * 1.3f) * Matrix4x4.CreateTranslation(shoulder.X, shoulder.Y, z);
        Raylib.DrawMesh(_joint, material, Matrix4x4.Transpose(shoulderMatrix));
        if (length < 1e-4f)
            return;
        var middle = (shoulder + hand) / 2f;
        var limb = Matrix4x4.CreateScale(LimbRadius, length, LimbRadius)
            * Matrix4x4.CreateRotationZ(MathF.Atan2(reach.Y, reach.X) - (MathF.PI / 2f))
            * Matrix4x4.CreateTranslation(middle.X, middle.Y, z);
        Raylib.DrawMesh(_tube, material, Matrix4x4.Transpose(limb));
    }

    private void DrawParticles()
    {
        if (_particles.Count == 0)
            return;
        // Soft dots blend over each other in any order; they must not hide one another through the depth buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var system in _particles)
        {
            foreach (ref readonly var particle in system.Particles)
            {
                var p = particle.Position;
                Raylib.DrawBillboard(_camera, _dot, new Vector3(p.X, p.Y, -p.Z), system.SizeOf(particle), MaterialLibrary.ToRaylib(system.ColorOf(particle)));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Where the collider stands now: on its body's interpolated pose if it rides a moving body.</summary>
    private (Vector2 Position, float Angle) PoseOf(Collider2D collider)
    {
        var transform = collider.Transform;
        var own = new Vector2(transform.Position.X, transform.Position.Y);
        var body = collider.AttachedRigidbody;
        if (body == null || body.BodyType == RigidbodyType2D.Static)
            return (own, transform.Angle);
        var bodyTransform = body.Transform;
        var bodyAngle = bodyTransform.Angle;
        var offset = Rotate(own - new Vector2(bodyTransform.Position.X, bodyTransform.Position.Y), -bodyAngle);
        var (position, rotation) = body.GetInterpolatedPose(_alpha);
        return (position + Rotate(offset, rotation), rotation + (transform.Angle - bodyAngle));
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
            return new DrawnShape { Collider = collider, Role = role };
        var data = role == ShapeRole.Climber ? RoundedSolid(collider) : Block(collider, role == ShapeRole.Water ? WaterDepth : LevelDepth);
        if (data == null)
            return new DrawnShape { Collider = collider, Role = ShapeRole.Hidden };
        var material = role switch
        {
            ShapeRole.Climber => _materials.ForColor(collider.GetComponent<HandTouchHandler>() != null ? Skin : Fur),
            ShapeRole.Water => _materials.ForLook(SurfaceLooks.WaterBody),
            _ => _materials.ForLook(LookOf(collider)),
        };
        return new DrawnShape { Collider = collider, Role = role, Mesh = GpuMesh.Upload(data), Material = material };
    }

    private static SurfaceLook LookOf(Collider2D collider)
    {
        var surface = collider.GetComponent<ClimbingSurface>() ?? collider.SceneObject.GetComponentInParent<ClimbingSurface>();
        return surface?.Config == null ? SurfaceLooks.Plain : SurfaceLooks.For(surface.Type);
    }

    /// <summary>A level shape: its outline in the object's frame, pushed through the depth of the level.</summary>
    private static MeshData? Block(Collider2D collider, float depth)
    {
        var outline = Outline(collider);
        if (outline == null)
            return null;
        var p = collider.Transform.Position;
        return MeshFactory.Extrude(outline, depth, TextureTile, new Vector2(p.X, p.Y));
    }

    /// <summary>A body part: balls and capsules keep their roundness; any other shape becomes a thin slab.</summary>
    private static MeshData? RoundedSolid(Collider2D collider)
    {
        var scale = Scale(collider);
        var offset = collider.Offset * scale;
        MeshData? data = collider switch
        {
            CircleCollider2D circle => MeshFactory.Ball(circle.Radius * scale),
            CapsuleCollider2D capsule => CapsuleSolid(capsule, scale),
            _ => Outline(collider) is { } outline ? MeshFactory.Extrude(outline, FlatClimberDepth, TextureTile, Vector2.Zero) : null,
        };
        return collider is CircleCollider2D or CapsuleCollider2D && offset != Vector2.Zero ? data!.Transformed(Matrix4x4.CreateTranslation(new Vector3(offset, 0f))) : data;
    }

    private static MeshData CapsuleSolid(CapsuleCollider2D capsule, float scale)
    {
        var vertical = capsule.Direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? capsule.Size.X : capsule.Size.Y) / 2f * scale;
        var half = MathF.Max(0f, ((vertical ? capsule.Size.Y : capsule.Size.X) / 2f * scale) - radius);
        var data = MeshFactory.Capsule(radius, half);
        return vertical ? data : data.Transformed(Matrix4x4.CreateRotationZ(-MathF.PI / 2f));
    }

    /// <summary>The collider's outline in its object's frame, offset and scale included; null for a shape with no area.</summary>
    private static Vector2[]? Outline(Collider2D collider)
    {
        var scale = Scale(collider);
        Vector2[] points;
        switch (collider)
        {
            case BoxCollider2D box:
                var h = box.Size / 2f;
                points = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
                break;
            case PolygonCollider2D polygon:
                points = [.. polygon.Points];
                break;
            case CircleCollider2D circle:
                points = MeshFactory.RoundOutline(circle.Radius, 0f);
                break;
            case CapsuleCollider2D capsule:
                var vertical = capsule.Direction == CapsuleDirection2D.Vertical;
                var radius = (vertical ? capsule.Size.X : capsule.Size.Y) / 2f;
                points = MeshFactory.RoundOutline(radius, MathF.Max(0f, ((vertical ? capsule.Size.Y : capsule.Size.X) / 2f) - radius));
                if (!vertical)
                {
                    for (var i = 0; i < points.Length; i++)
                        points[i] = new Vector2(points[i].Y, -points[i].X);
                }
                break;
            default:
                return null;
        }
        for (var i = 0; i < points.Length; i++)
            points[i] = (points[i] + collider.Offset) * scale;
        return points.Length >= 3 ? points : null;
    }

    private static float Scale(Collider2D collider)
    {
        var s = collider.Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private void Forget()
    {
        _dynamicMeshes.Forget();
        foreach (var shape in _shapes.Values)
        {
            if (shape.Mesh is { } mesh)
                Raylib.UnloadMesh(mesh);
        }
        _shapes.Clear();
        foreach (var mesh in _backdrops.Values)
            Raylib.UnloadMesh(mesh);
        _backdrops.Clear();
    }

    private static Camera3D ToRaylib(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = Flip(transform.Position);
        return new Camera3D
        {
            Position = position,
            Target = position + Flip(transform.Forward),
            Up = Flip(transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
