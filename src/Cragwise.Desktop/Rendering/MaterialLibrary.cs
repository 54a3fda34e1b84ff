using System.Numerics;
using Raylib_cs;
using Color = Kestrova.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The lit materials the scene is drawn with: one per surface look, its pattern painted once and tiled,
/// and one per plain colour and finish. Everything is made the first time it is asked for and freed with
/// the library. Drawing through the library hands the shader each material's finish.
/// </summary>
public sealed unsafe class MaterialLibrary : IDisposable
{
    private const int PatternSize = 128;

    // A surface whose glint is this strong shows it moving over the surface as the eye moves: it stays lit per pixel.
    private const float ShineFloor = 0.25f;

    // How far above the water's level the shader's waterline still lights a surface.
    private const float WaterReach = 0.05f;

    private readonly Dictionary<SurfaceLook, Material> _looks = [];
    private readonly Dictionary<SurfaceLook, Material> _still = [];
    private readonly Dictionary<(Color, SurfaceFinish), Material> _plain = [];
    private readonly Dictionary<nint, (SurfaceFinish Finish, LitFeatures Features)> _finishes = [];
    private readonly List<Texture2D> _textures = [];
    private bool _opaquePass;
    private bool _blending = true;

    public MaterialLibrary(LitShader shader) => Lit = shader;

    public LitShader Lit { get; }

    /// <summary>
    /// Whether draws in materials that cannot be seen through leave blending off: software GL reads and mixes
    /// the window's pixel for every blended one, though a pixel of full alpha comes out the same without. For
    /// passes of meshes whose vertex colours are opaque; ending the pass turns blending back on.
    /// </summary>
    public bool OpaquePass
    {
        get => _opaquePass;
        set
        {
            _opaquePass = value;
            if (!value)
                Blend(true);
        }
    }

    public Material ForLook(SurfaceLook look)
    {
        if (_looks.TryGetValue(look, out var material))
            return material;
        var texture = Upload(PatternPainter.Paint(look, PatternSize), PatternSize);
        material = Make(texture, new Color(1f, 1f, 1f, look.Opacity), look.Finish, look.Pattern == SurfacePattern.Fur ? LitFeatures.Fur : LitFeatures.None);
        _looks.Add(look, material);
        return material;
    }

    /// <summary>
    /// The look for a surface that never moves and does not shine, its relief under the sun painted into
    /// its pattern (<see cref="ReliefBaker"/>): draw it lit at the corners.
    /// </summary>
    public Material ForStillLook(SurfaceLook look)
    {
        if (_still.TryGetValue(look, out var material))
            return material;
        var pixels = ReliefBaker.Bake(PatternPainter.Paint(look, PatternSize), PatternSize, look.Finish, ShapeMeshes.TextureTile);
        material = Make(Upload(pixels, PatternSize), new Color(1f, 1f, 1f, look.Opacity), look.Finish);
        _still.Add(look, material);
        return material;
    }

    /// <summary>Whether <paramref name="look"/> can be drawn with <see cref="ForStillLook"/> where it stands still: it does not shine and cannot be seen through.</summary>
    public static bool Bakes(SurfaceLook look) => look.Finish.Highlight < ShineFloor && !look.IsTranslucent;

    public Material ForColor(Color color) => ForColor(color, SurfaceFinish.Matte);

    public Material ForColor(Color color, SurfaceFinish finish)
    {
        if (_plain.TryGetValue((color, finish), out var material))
            return material;
        material = Make(default, color, finish);
        _plain.Add((color, finish), material);
        return material;
    }

    /// <summary>
    /// Draws a mesh in one of the library's materials with a transform of raylib's space, through the build
    /// of the shader that holds what the material uses; the drawn mesh may reach the water and the haze.
    /// </summary>
    public void Draw(Mesh mesh, Material material, Matrix4x4 transform, bool litAtCorners = false) =>
        Draw(mesh, material, transform, LitFeatures.Water | LitFeatures.Haze, litAtCorners);

    /// <summary>
    /// Draws a mesh as <see cref="Draw(Mesh, Material, Matrix4x4, bool)"/> does, that lies within the box from
    /// <paramref name="min"/> to <paramref name="max"/> (raylib's space) once placed: one wholly above the
    /// water leaves the water's tint out and one wholly nearer than the haze leaves the haze out.
    /// <paramref name="litAtCorners"/> lights the mesh at its corners (<see cref="LitFeatures.VertexLight"/>).
    /// </summary>
    public void Draw(Mesh mesh, Material material, Matrix4x4 transform, Vector3 min, Vector3 max, bool litAtCorners = false)
    {
        var reaches = LitFeatures.None;
        if (min.Y < Lit.WaterLevel + WaterReach)
            reaches |= LitFeatures.Water;
        var eye = Lit.Eye;
        if (Vector3.Max(Vector3.Abs(eye - min), Vector3.Abs(eye - max)).LengthSquared() > LitShader.HazeStart * LitShader.HazeStart)
            reaches |= LitFeatures.Haze;
        Draw(mesh, material, transform, reaches, litAtCorners);
    }

    private void Draw(Mesh mesh, Material material, Matrix4x4 transform, LitFeatures reaches, bool litAtCorners)
    {
        var (finish, features) = _finishes.TryGetValue((nint)material.Maps, out var known) ? known : (SurfaceFinish.Matte, LitFeatures.All);
        if (litAtCorners)
            features = AtCorners(features);
        if (!Lit.HasWater)
            reaches &= ~LitFeatures.Water;
        features = (features & ~(LitFeatures.Water | LitFeatures.Haze)) | reaches;
        material.Shader = Lit.Prepare(features, finish);
        Blend(!_opaquePass || material.Maps[(int)MaterialMapIndex.Albedo].Color.A < byte.MaxValue);
        RenderSpace.DrawMesh(mesh, material, transform);
    }

    private void Blend(bool on)
    {
        if (on == _blending)
            return;
        Rlgl.DrawRenderBatchActive();
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        _blending = on;
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
            Raylib.UnloadTexture(texture);
        // The materials share the one shader and our textures, which are freed above and by the renderer.
        foreach (var material in _looks.Values)
            Raylib.MemFree(material.Maps);
        foreach (var material in _still.Values)
            Raylib.MemFree(material.Maps);
        foreach (var material in _plain.Values)
            Raylib.MemFree(material.Maps);
        _textures.Clear();
        _looks.Clear();
        _still.Clear();
        _plain.Clear();
        _finishes.Clear();
    }

    private Material Make(Texture2D texture, Color color, SurfaceFinish finish, LitFeatures extra = LitFeatures.None)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Lit.Shader;
        if (texture.Id != 0)
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        var features = FeaturesOf(texture.Id != 0, finish) | extra;
        foreach (var build in (ReadOnlySpan<LitFeatures>)[features, AtCorners(features)])
        {
            foreach (var reaches in (ReadOnlySpan<LitFeatures>)[LitFeatures.None, LitFeatures.Water, LitFeatures.Haze, LitFeatures.Water | LitFeatures.Haze])
                Lit.Warm(build | reaches);
        }
        _finishes.Add((nint)material.Maps, (finish, features));
        return material;
    }

    private static LitFeatures AtCorners(LitFeatures features) => (features & (LitFeatures.Texture | LitFeatures.Fur)) | LitFeatures.VertexLight;

    private static LitFeatures FeaturesOf(bool textured, in SurfaceFinish finish)
    {
        var features = LitFeatures.None;
        if (textured)
            features |= finish.Relief > 0f ? LitFeatures.Texture | LitFeatures.Relief : LitFeatures.Texture;
        if (finish.Sheen > 0f)
            features |= LitFeatures.Rim;
        if (finish.Highlight > 0f)
            features |= LitFeatures.Highlight;
        return features;
    }

    private Texture2D Upload(byte[] pixels, int size)
    {
        Texture2D texture;
        fixed (byte* data = MipChain.Of(pixels, size, size, 4))
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = MipChain.LevelCount(size, size), Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Bilinear within the nearer mip level: blending two levels per pixel costs software GL a third of
        // the frame, and at the distances the climb is seen from the levels hardly change across a face.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        _textures.Add(texture);
        return texture;
    }

    public static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    public static RColor ToRaylib(Vector3 c, float alpha = 1f) => ToRaylib(new Color(c.X, c.Y, c.Z, alpha));
}
