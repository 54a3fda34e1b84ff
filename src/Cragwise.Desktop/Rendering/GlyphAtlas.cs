using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// A typeface's glyphs rasterised and packed into one picture on a thread of their own, while the window
/// opens: neither needs the other, and each takes a good part of the start. Only the upload of the finished
/// picture needs the window, and it waits for the thread. The glyphs are baked as the window library's own
/// loader bakes them, so the lettering looks the same; the picture's smaller levels of detail are made on the
/// thread too (<see cref="MipChain"/>), where the driver would make them on the way to the first frame.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    /// <summary>The printable ASCII characters, as the window library's loader takes them by default.</summary>
    private const int GlyphCount = 95;

    /// <summary>Room around each glyph in the picture, as the window library's loader leaves it.</summary>
    private const int GlyphPadding = 4;

    private readonly string _path;
    private readonly int _size;
    private readonly Thread _thread;
    private Font _font;
    private Image _picture;
    private bool _baked;
    private bool _taken;

    private GlyphAtlas(string path, int size)
    {
        _path = path;
        _size = size;
        _thread = new Thread(Bake) { IsBackground = true, Name = "Glyph atlas" };
    }

    public string Path => _path;

    /// <summary>Starts baking the font at <paramref name="path"/> at <paramref name="size"/> pixels.</summary>
    public static GlyphAtlas Start(string path, int size)
    {
        var atlas = new GlyphAtlas(path, size);
        atlas._thread.Start();
        return atlas;
    }

    /// <summary>Waits for the baking and uploads the picture (the window must be open); null when the file gave no glyphs.</summary>
    public Font? Upload()
    {
        _thread.Join();
        if (!_baked || _taken)
            return null;
        _taken = true;
        _font.Texture = Raylib.LoadTextureFromImage(_picture);
        Raylib.UnloadImage(_picture);
        return _font;
    }

    /// <summary>Waits for the baking and frees what it made, when the window never opened.</summary>
    public void Abandon()
    {
        _thread.Join();
        if (!_baked || _taken)
            return;
        _taken = true;
        Raylib.UnloadImage(_picture);
        Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Raylib.MemFree(_font.Recs);
    }

    /// <summary>The picture with its levels of detail below it, in memory the window library frees; as it is where its size or format does not allow them.</summary>
    private static Image WithLevels(Image picture)
    {
        var channels = picture.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || picture.Mipmaps != 1 || !MipChain.Fits(picture.Width, picture.Height))
            return picture;
        var bytes = MipChain.Bytes(picture.Width, picture.Height, channels);
        var memory = Raylib.MemAlloc((uint)bytes);
        var chain = new Span<byte>(memory, bytes);
        new ReadOnlySpan<byte>(picture.Data, picture.Width * picture.Height * channels).CopyTo(chain);
        MipChain.Fill(chain, picture.Width, picture.Height, channels);
        Raylib.UnloadImage(picture);
        return picture with { Data = memory, Mipmaps = MipChain.LevelCount(picture.Width, picture.Height) };
    }

    private void Bake()
    {
        if (!File.Exists(_path))
            return;
        var dataSize = 0;
        var data = Raylib.LoadFileData(_path, ref dataSize);
        if (data == null)
            return;
        try
        {
            var glyphs = Raylib.LoadFontData(data, dataSize, _size, null, GlyphCount, FontType.Default);
            if (glyphs == null)
                return;
            Rectangle* recs = null;
            var picture = Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, _size, GlyphPadding, 0);
            // Each glyph keeps its part of the picture, in the picture's format, as the loader leaves them.
            for (var i = 0; i < GlyphCount; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(picture, recs[i]);
            }
            _font = new Font { BaseSize = _size, GlyphCount = GlyphCount, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            _picture = WithLevels(picture);
            _baked = true;
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }
}
