using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws the scenery around the climb: built on the GPU the first frame its back wall is seen, and drawn
/// each frame after the level, so the near blocks hide most of it before it costs anything.
/// </summary>
public sealed unsafe class SceneryDrawer : IDisposable
{
    private static readonly Vector3 LakeColor = new(0.16f, 0.34f, 0.44f);
    private static readonly SurfaceFinish LakeFinish = new(0.9f, 60f, 0.3f, 0f);

    private readonly MaterialLibrary _materials;
    private readonly List<(Mesh Mesh, Material Material, Vector3 Min, Vector3 Max)> _solids = [];
    private readonly Texture2D _puff;
    private BoxCollider3D? _builtFor;
    private Mesh? _lake;
    private IReadOnlyList<Vector4> _clouds = [];
    private MountainCover? _cover;
    private float _cloudSpan = 1f;

    public SceneryDrawer(MaterialLibrary materials)
    {
        _materials = materials;
        var puff = Sprite.Circle(64);
        fixed (byte* data = puff.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = puff.Width, Height = puff.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _puff = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_puff, TextureFilter.Bilinear);
    }

    /// <summary>The bottom and top of the climb the scenery stands around, once built.</summary>
    public Vector2? Span { get; private set; }

    /// <summary>Builds the scenery around <paramref name="wall"/> if it is new; <paramref name="lookAt"/> tells the level's look at a point.</summary>
    public void Prepare(BoxCollider3D? wall, float? water, Func<Vector2, SurfaceLook?> lookAt)
    {
        if (wall == null || wall == _builtFor)
            return;
        Forget();
        _builtFor = wall;
        var centre = wall.Transform.Position + wall.Center;
        var half = wall.Size / 2f;
        var min = new Vector2(centre.X - half.X, centre.Y - half.Y);
        var max = new Vector2(centre.X + half.X, centre.Y + half.Y);
        var scenery = SceneryBuilder.Build(min, max, water, lookAt);
        foreach (var (piece, mesh) in scenery.Rock)
            AddSolid(mesh, _materials.ForLook(piece.Look));
        foreach (var (mesh, color) in scenery.Ridges)
            AddSolid(mesh, _materials.ForColor(new Kestrova.Engine.Rendering.Color(color.X, color.Y, color.Z), SurfaceFinish.Flat));
        // Near to far, so that what the near rock hides of the far is thrown away before it is shaded.
        _solids.Sort((a, b) => b.Max.Z.CompareTo(a.Max.Z));
        if (scenery.Lake != null)
            _lake = GpuMesh.Upload(scenery.Lake);
        _clouds = scenery.Clouds;
        _cloudSpan = scenery.CloudSpan;
        _cover = scenery.Cover;
        Span = new Vector2(min.Y, max.Y);
    }

    /// <summary>
    /// The rock and ridges <paramref name="volume"/> may see and the mountain does not hide from
    /// <paramref name="eye"/>, without the water's tint or the haze where they cannot reach. Lit at the
    /// corners: nothing holds this rock, so its faces stay flat and it costs a fraction of the level's light
    /// per pixel while covering more of the window.
    /// </summary>
    public void DrawSolids(in ViewVolume volume, Vector3 eye)
    {
        foreach (var (mesh, material, min, max) in _solids)
        {
            if (volume.Sees(min, max) && !Hidden(eye, min, max))
                _materials.Draw(mesh, material, Matrix4x4.Identity, min, max, litAtCorners: true);
        }
    }

    /// <summary>Whether the mountain hides all that <paramref name="view"/> sees on a screen of <paramref name="aspect"/> (width over height) beyond it, so that the sky need not be drawn.</summary>
    public bool HidesSky(in Camera3D view, float aspect)
    {
        if (_cover == null)
            return false;
        var (forward, right, up) = RenderSpace.ViewAxes(view, aspect);
        return _cover.HidesView(view.Position, [forward - right - up, forward + right - up, forward - right + up, forward + right + up]);
    }

    /// <summary>Soft puffs facing the camera, drifting slowly, their colour fading into the haze with distance; with <paramref name="cull"/>, only those the mountain does not hide.</summary>
    public void DrawClouds(Camera3D camera, in SkyPalette sky, in ViewVolume volume, bool cull)
    {
        if (_clouds.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var drift = (float)(Raylib.GetTime() * 0.8 % _cloudSpan);
        for (var i = 0; i < _clouds.Count; i++)
        {
            var cloud = _clouds[i];
            var position = new Vector3(cloud.X, cloud.Y, cloud.Z);
            var distance = Vector3.Distance(position, camera.Position);
            var shift = drift * (150f / distance);
            position.X = camera.Position.X + Wrap(position.X + shift - camera.Position.X, _cloudSpan);
            var reach = new Vector3(cloud.W);
            if (!volume.Sees(position - reach, position + reach) || (cull && Hidden(camera.Position, position - reach, position + reach)))
                continue;
            var haze = 1f - MathF.Exp(-distance * sky.HazeDensity * 0.6f);
            var colour = Vector3.Lerp(new Vector3(1f, 0.99f, 0.97f), sky.Horizon, haze);
            Raylib.DrawBillboard(camera, _puff, position, cloud.W, MaterialLibrary.ToRaylib(colour, 0.55f));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The lake's surface, see-through over what lies beneath it and hiding nothing behind.</summary>
    public void DrawLake()
    {
        if (_lake is not { } lake)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _materials.Draw(lake, _materials.ForColor(new Kestrova.Engine.Rendering.Color(LakeColor.X, LakeColor.Y, LakeColor.Z, 0.62f), LakeFinish), Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    private void AddSolid(MeshData mesh, Material material)
    {
        var (min, max) = mesh.Bounds();
        _solids.Add((GpuMesh.Upload(mesh), material, min, max));
    }

    /// <summary>Frees the scenery; the next wall seen builds it again.</summary>
    public void Forget()
    {
        foreach (var (mesh, _, _, _) in _solids)
            Raylib.UnloadMesh(mesh);
        _solids.Clear();
        if (_lake is { } lake)
            Raylib.UnloadMesh(lake);
        _lake = null;
        _clouds = [];
        _cover = null;
        _builtFor = null;
        Span = null;
    }

    public void Dispose()
    {
        Forget();
        Raylib.UnloadTexture(_puff);
    }

    private bool Hidden(Vector3 eye, Vector3 min, Vector3 max) => _cover != null && _cover.Hides(eye, min, max);

    private static float Wrap(float x, float span) => x - (span * MathF.Floor((x / span) + 0.5f));
}
