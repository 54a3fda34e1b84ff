using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Turns PNG or JPEG bytes into a <see cref="Texture"/>. The header is read first, so a picture that says it
/// is larger than the cap is refused before anything is allocated for its pixels.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The longest side a picture may have unless the caller says otherwise: 64 MB of pixels at most.</summary>
    public const int DefaultMaxSide = 4096;

    private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] s_jpegStart = [0xFF, 0xD8, 0xFF];

    /// <summary>
    /// Decodes <paramref name="bytes"/>; false with the reason in <paramref name="error"/> when they are not a
    /// whole PNG or JPEG picture or one of its sides is longer than <paramref name="maxSide"/> pixels.
    /// </summary>
    public static bool TryDecode(byte[]? bytes, [NotNullWhen(true)] out Texture? texture, out string error, int maxSide = DefaultMaxSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        texture = null;
        error = Refusal(bytes, maxSide) ?? "";
        if (error.Length > 0)
            return false;
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            texture = new Texture(image.Width, image.Height, image.Data);
            return true;
        }
        catch (Exception e)
        {
            // The decoder's own words are terse ("bad huffman code"), but they say what broke, when it gives any.
            var why = e.Message.Trim();
            error = why.Length == 0 ? "the picture is damaged" : $"the picture is damaged ({why})";
            return false;
        }
    }

    private static string? Refusal([NotNullWhen(false)] byte[]? bytes, int maxSide)
    {
        if (bytes == null || bytes.Length == 0)
            return "there are no bytes to decode";
        var span = bytes.AsSpan();
        if (!span.StartsWith(s_pngSignature) && !span.StartsWith(s_jpegStart))
            return "it is not a PNG or JPEG picture";
        ImageInfo? info;
        try
        {
            info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        }
        catch (Exception)
        {
            // Whatever way the header is broken, it is as unreadable as a missing one.
            info = null;
        }
        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
            return "the picture is damaged (its header cannot be read)";
        if (header.Width > maxSide || header.Height > maxSide)
            return $"the picture is {header.Width}×{header.Height} pixels, more than the {maxSide} allowed on a side";
        return null;
    }
}
