using Kestrova.Cragwise.Core.Gameplay.Data;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The editor palette's patches: each material's pattern, painted as the level's blocks wear it, uploaded
/// the first time the palette shows it and kept for the window's life (twenty small pictures).
/// </summary>
public sealed unsafe class SwatchTextures : IDisposable
{
    private const int Size = 64;

    private readonly Dictionary<SurfaceType, Texture2D> _textures = [];

    public Texture2D For(SurfaceType type)
    {
        if (_textures.TryGetValue(type, out var texture))
            return texture;
        var look = SurfaceLooks.For(type);
        var pixels = PatternPainter.Paint(look, Size);
        // The painter keeps the pattern's height in alpha; a patch shows as solid as the block does.
        var alpha = (byte)Math.Clamp(MathF.Round(look.Opacity * 255f), 96f, 255f);
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = alpha;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures.Add(type, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
