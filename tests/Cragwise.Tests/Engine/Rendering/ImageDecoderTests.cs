/*
 * Checks that PNG and JPEG bytes decode to RGBA textures and that bad or oversized input fails
 * with a reason instead of an exception. Test pictures are encoded in memory by the Png and Jpeg
 * helpers, and PngClaiming then alters a header to claim another size. Successful cases compare
 * size and pixels, while refused ones compare the error text. The last test covers the length and
 * size rules of Texture itself.
 */
using System.Buffers.Binary;
using Kestrova.Engine.Rendering;
using StbImageWriteSharp;

namespace Cragwise.Tests.Engine.Rendering;

public sealed class ImageDecoderTests
{
    // Three by two, top row red, green, blue; bottom row half-transparent white, black, clear.
    private static readonly byte[] s_pixels =
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        255, 255, 255, 128, 0, 0, 0, 255, 0, 0, 0, 0,
    ];

    /// <summary>
    /// The components must match the layout of the pixels: four bytes each by default, three when
    /// RedGreenBlue is passed.
    /// </summary>
    private static byte[] Png(byte[] pixels, int width, int height, ColorComponents components = ColorComponents.RedGreenBlueAlpha)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, components, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// JPEG holds no alpha and loses detail even at quality 95, so results can only be compared
    /// within a tolerance.
    /// </summary>
    private static byte[] Jpeg(byte[] rgb, int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, stream, 95);
        return stream.ToArray();
    }

    /// <summary>A small real PNG whose header is changed to claim the given size; its pixel data stays that of a 3×2 picture.</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        var bytes = Png(s_pixels, 3, 2);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type. Its width therefore sits at byte 16 and its height at byte 20, both big-endian.
        // The chunk's checksum is not recomputed, so the tests rely on the size being refused
        // before a checksum could matter.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void A_png_decodes_to_its_size_and_rgba_pixels_top_row_first()
    {
        Assert.True(ImageDecoder.TryDecode(Png(s_pixels, 3, 2), out var texture, out var error));

        Assert.Equal("", error);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // The half-transparent white pixel must come back as 255, 255, 255, 128, so colours are
        // not multiplied by alpha.
        Assert.Equal(s_pixels, texture.Pixels);
    }

    [Fact]
    public void A_png_without_alpha_decodes_opaque()
    {
        byte[] rgb = [10, 20, 30, 40, 50, 60];

        Assert.True(ImageDecoder.TryDecode(Png(rgb, 2, 1, ColorComponents.RedGreenBlue), out var texture, out _));

        // Each three-byte pixel gains an alpha of 255, so two pixels grow from 6 bytes to 8.
        Assert.Equal([10, 20, 30, 255, 40, 50, 60, 255], texture.Pixels);
    }

    [Fact]
    public void A_jpeg_decodes_to_its_size_and_close_to_its_colours()
    {
        const int Width = 16, Height = 8;
        var rgb = new byte[Width * Height * 3];
        // One flat colour has no edges for the compression to blur, which keeps each channel
        // within 5 of its source.
        for (var i = 0; i < rgb.Length; i += 3)
            (rgb[i], rgb[i + 1], rgb[i + 2]) = ((byte)200, (byte)120, (byte)40);

        Assert.True(ImageDecoder.TryDecode(Jpeg(rgb, Width, Height), out var texture, out _));

        Assert.Equal((Width, Height), (texture.Width, texture.Height));
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            Assert.InRange(texture.Pixels[i], 195, 205);
            Assert.InRange(texture.Pixels[i + 1], 115, 125);
            Assert.InRange(texture.Pixels[i + 2], 35, 45);
            Assert.Equal(255, texture.Pixels[i + 3]);
        }
    }

    /// <summary>
    /// The 4097 row is one pixel over the default cap. In the third row only the height exceeds the
    /// cap, so both sides must be checked.
    /// </summary>
    [Theory]
    [InlineData(100_000, 2, ImageDecoder.DefaultMaxSide, "the picture is 100000×2 pixels, more than the 4096 allowed on a side")]
    [InlineData(4097, 1, ImageDecoder.DefaultMaxSide, "the picture is 4097×1 pixels, more than the 4096 allowed on a side")]
    [InlineData(1, 300, 256, "the picture is 1×300 pixels, more than the 256 allowed on a side")]
    public void A_picture_that_claims_more_than_the_cap_is_refused_from_its_header(int width, int height, int maxSide, string error)
    {
        Assert.False(ImageDecoder.TryDecode(PngClaiming(width, height), out var texture, out var reason, maxSide));

        Assert.Null(texture);
        Assert.Equal(error, reason);
    }

    [Fact]
    public void A_real_picture_over_a_small_cap_is_refused()
    {
        // The height of 2 equals the cap and is allowed; the width of 3 alone causes the refusal.
        Assert.False(ImageDecoder.TryDecode(Png(s_pixels, 3, 2), out _, out var error, maxSide: 2));

        Assert.Equal("the picture is 3×2 pixels, more than the 2 allowed on a side", error);
    }

    public static TheoryData<string, byte[]?, string> Garbage()
    {
        // The first 8 bytes of this picture are exactly the PNG signature. That row and the JPEG
        // one are recognised by their opening bytes, so they fail as damaged and not as an unknown
        // format.
        var png = Png(s_pixels, 3, 2);
        return new()
        {
            { "nothing", null, "there are no bytes to decode" },
            { "empty", [], "there are no bytes to decode" },
            { "text", "{\"items\":[]}"u8.ToArray(), "it is not a PNG or JPEG picture" },
            { "gif", "GIF89a\x01\x00\x01\x00"u8.ToArray(), "it is not a PNG or JPEG picture" },
            { "png signature alone", png[..8], "the picture is damaged (its header cannot be read)" },
            { "jpeg start alone", [0xFF, 0xD8, 0xFF, 0xE0], "the picture is damaged (its header cannot be read)" },
        };
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Bytes_that_are_no_whole_png_or_jpeg_fail_with_a_reason(string what, byte[]? bytes, string error)
    {
        Assert.False(ImageDecoder.TryDecode(bytes, out var texture, out var reason), what);

        Assert.Null(texture);
        Assert.Equal(error, reason);
    }

    [Fact]
    public void A_picture_cut_off_after_its_header_fails_as_damaged()
    {
        var png = Png(s_pixels, 3, 2);

        // The signature takes 8 bytes and the whole header chunk 25, so 40 bytes keep the size
        // readable and break off 7 bytes into the next chunk.
        Assert.False(ImageDecoder.TryDecode(png[..40], out _, out var error));

        // Just the opening is compared, so the detail in the brackets may change freely.
        Assert.StartsWith("the picture is damaged (", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_texture_needs_four_bytes_for_every_pixel()
    {
        // Two by two pixels need 16 bytes, and 15 is one short.
        Assert.Throws<ArgumentException>(() => new Texture(2, 2, new byte[15]));
        // An empty array is the right length for a width of 0, so it is the size check that must
        // throw. Assert.Throws wants the exact type, which keeps the two failures apart.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 2, []));
    }
}
