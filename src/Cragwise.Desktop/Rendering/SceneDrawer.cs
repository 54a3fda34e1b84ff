using System.Numerics;
using Kestrova.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Kestrova.Engine.Rendering.Camera;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws the world through its camera, with a sky that changes with the height climbed. One walk of the
/// scene hands every component to the drawer of its kind; then, in this order: level blocks and boxes, the physics arms, the climber's model and its shadow, the mountain
/// around the climb, the sky where nothing covers it (none when the mountain fills the view), clouds, particles, the meshes and lines the game builds, water and the lake, which are see-through.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private readonly ColliderDrawer _colliders;
    private readonly BackdropDrawer _backdrops;
    private readonly ArmDrawer _arms;
    private readonly ClimberModelDrawer _models;
    private readonly ParticleDrawer _particles = new();
    private readonly DynamicMeshDrawer _meshes;
    private readonly LineDrawer _lines = new();
    private readonly SceneryDrawer _scenery;
    private readonly MaterialLibrary _materials;
    private readonly LitShader _lit;
    private readonly IKindDrawer[] _kinds;
    private readonly Func<Vector2, SurfaceLook?> _lookAt;
    private Scene? _scene;
    private bool _drewBefore;

    public SceneDrawer(MaterialLibrary materials)
    {
        _colliders = new ColliderDrawer(materials);
        _backdrops = new BackdropDrawer(materials, _colliders.Covers);
        _arms = new ArmDrawer(materials);
        _models = new ClimberModelDrawer(materials);
        _meshes = new DynamicMeshDrawer(materials);
        _scenery = new SceneryDrawer(materials);
        _materials = materials;
        _lit = materials.Lit;
        _lookAt = _colliders.LookAt;
        _kinds = [_colliders, _backdrops, _arms, _models, _particles, _meshes, _lines];
    }

    /// <summary>Draws the climber's physics parts as well as its model, for debugging.</summary>
    public bool ShowPhysics
    {
        get => _colliders.ShowPhysics;
        set
        {
            _colliders.ShowPhysics = value;
            _arms.ShowPhysics = value;
        }
    }

    /// <summary>Draws the world in 3D as <paramref name="camera"/> sees it.</summary>
    public void Draw(World world, EngineCamera camera)
    {
        if (_scene != world.Scenes.ActiveScene)
        {
            Forget();
            _scene = world.Scenes.ActiveScene;
        }
        var view = RenderSpace.Camera(camera);
        foreach (var kind in _kinds)
            kind.Clear();

        var persistent = world.PersistentRoots;
        for (var i = 0; i < persistent.Count; i++)
            Walk(persistent[i]);
        var roots = world.Scenes.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Walk(roots[i]);
        _scenery.Prepare(_backdrops.Wall, _colliders.WaterLevel, _lookAt);
        var sky = SkyPalette.At(_scenery.Span is { } span ? (camera.Transform.Position.Y - span.X) / (span.Y - span.X) : 0f);
        Light(view, sky);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        var aspect = Raylib.GetScreenWidth() / (float)Math.Max(Raylib.GetScreenHeight(), 1);
        var volume = new ViewVolume(view, aspect, camera.NearClip, camera.FarClip);
        // The shadow is see-through and drawn as it is, so it stands between two opaque passes.
        _materials.OpaquePass = true;
        _colliders.DrawSolids(volume);
        _backdrops.Draw(volume);
        _arms.Draw();
        _models.Draw(view);
        _materials.OpaquePass = false;
        _models.DrawShadow();
        _materials.OpaquePass = true;
        _scenery.DrawSolids(volume, view.Position);
        _materials.OpaquePass = false;
        // The first frame draws the sky and every cloud even where the mountain hides them, so that the
        // runtime's first calls into their native functions fall there and not mid-climb.
        var cull = _drewBefore;
        if (!(cull && _scenery.HidesSky(view, aspect)))
            SkyDrawer.Draw(view, sky, camera.FarClip);
        _scenery.DrawClouds(view, sky, volume, cull);
        _particles.Draw(view);
        _meshes.Draw();
        _lines.Draw();
        _colliders.DrawWater();
        _scenery.DrawLake();
        Raylib.EndMode3D();
        _drewBefore = true;
    }

    public void Dispose()
    {
        Forget();
        _scenery.Dispose();
        _meshes.Dispose();
        _models.Dispose();
        _arms.Dispose();
        _particles.Dispose();
    }

    /// <summary>The frame's light: where the eye is, the air and the water's level.</summary>
    private void Light(Camera3D view, in SkyPalette sky)
    {
        _lit.SetView(view.Position, sky);
        _lit.SetWater(_colliders.WaterLevel, new Vector3(0.3f, 0.62f, 0.72f));
    }

    private void Walk(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
            return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            Hand(components[i]);
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Walk(transform.GetChild(i).SceneObject);
    }

    private void Hand(Component component)
    {
        foreach (var kind in _kinds)
        {
            if (kind.Take(component))
                return;
        }
    }

    private void Forget()
    {
        _meshes.Forget();
        _colliders.Forget();
        _backdrops.Forget();
        _scenery.Forget();
    }
}
