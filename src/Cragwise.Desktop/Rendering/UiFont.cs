using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>The HUD's typeface: DejaVu Sans from the system when it is installed, raylib's own pixel font otherwise.</summary>
public sealed class UiFont : IDisposable
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Glyphs are rasterised at this size and scaled; large enough that the biggest HUD text stays sharp.</summary>
    public const int BakedSize = 72;

    private readonly bool _owned;

    private UiFont(Font font, bool owned, bool isFallback)
    {
        Font = font;
        _owned = owned;
        IsFallback = isFallback;
    }

    public Font Font { get; }

    public bool IsFallback { get; }

    /// <summary>Why the system font was not used; null when it was.</summary>
    public string? Problem { get; private init; }

    /// <summary>Between characters, as a fraction of the font size; raylib's pixel font needs a gap of its own.</summary>
    public float Spacing => IsFallback ? 0.1f : 0f;

    /// <summary>Starts baking the system font's glyphs, to be handed to <see cref="Load"/> once the window is open.</summary>
    public static GlyphAtlas Bake(string path = DejaVuSans) => GlyphAtlas.Start(path, BakedSize);

    /// <summary>Uploads the baked glyphs (the window must be open), or falls back to raylib's font and says why in <see cref="Problem"/>.</summary>
    public static UiFont Load(GlyphAtlas glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        if (glyphs.Upload() is { } baked)
        {
            var font = baked;
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                // The atlas comes with its levels made, unless its size or format did not allow them.
                if (font.Texture.Mipmaps == 1)
                    Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, owned: true, isFallback: false);
            }
            Raylib.UnloadFont(font);
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false, isFallback: true)
        {
            Problem = $"The font '{glyphs.Path}' could not be loaded (on Debian it comes with fonts-dejavu-core); the HUD uses raylib's built-in font.",
        };
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
