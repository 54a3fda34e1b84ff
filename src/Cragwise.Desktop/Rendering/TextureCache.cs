using Raylib_cs;
using Texture = Kestrova.Engine.Rendering.Texture;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The GPU copies of the textures the canvases show, each uploaded once. Pictures come and go (an in-house
/// ad rotates to a freshly decoded one every few seconds), so a texture that has not been drawn for
/// <see cref="UnusedFramesKept"/> frames is unloaded; drawn again later, it is simply uploaded again.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Long enough that a panel closed and opened again a moment later finds its textures still there.</summary>
    public const int UnusedFramesKept = 300;

    private readonly Dictionary<Texture, Entry> _uploaded = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>
    /// Made with the window: one throwaway picture goes up and comes down at once, so the runtime's first
    /// call into each of those native functions happens now, not when a picture is first dropped mid-climb.
    /// </summary>
    public TextureCache()
    {
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.Blank);
        var warm = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(warm, TextureFilter.Bilinear);
        Raylib.UnloadTexture(warm);
    }

    public int Count => _uploaded.Count;

    /// <summary>The GPU texture of <paramref name="texture"/>, uploaded on its first use since it was last dropped.</summary>
    public Texture2D Get(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            entry.LastDrawn = _frame;
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _uploaded.Add(texture, new Entry { Gpu = gpu, LastDrawn = _frame });
        return gpu;
    }

    /// <summary>Ends a drawn frame: unloads what has gone unused for too long.</summary>
    public void EndFrame()
    {
        foreach (var (texture, entry) in _uploaded)
        {
            if (_frame - entry.LastDrawn < UnusedFramesKept)
                continue;
            Raylib.UnloadTexture(entry.Gpu);
            _uploaded.Remove(texture);
        }
        _frame++;
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values)
            Raylib.UnloadTexture(entry.Gpu);
        _uploaded.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public long LastDrawn;
    }
}
