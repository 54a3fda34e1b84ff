/*
 * Checks the two ways these tests make a sprite: wrapping an existing texture with FromTexture,
 * and drawing a rounded box with RoundedBox. No engine is started, since textures and sprites are
 * built directly. Pixel data takes four bytes per pixel, so the 3 by 2 texture needs 3 * 2 * 4 =
 * 24 bytes.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.UI;

public sealed class SpriteTests
{
    [Fact]
    public void A_sprite_of_a_texture_shows_that_texture_whole()
    {
        var texture = new Texture(3, 2, new byte[24]);

        var sprite = Sprite.FromTexture(texture, new Vector2(0.5f, 0f), 40f);

        Assert.Same(texture, sprite.Texture);
        // The sprite must expose the texture's own array, not a copy of it.
        Assert.Same(texture.Pixels, sprite.Pixels);
        Assert.Equal((3, 2, 0, 40f, new Vector2(0.5f, 0f)), (sprite.Width, sprite.Height, sprite.Border, sprite.PixelsPerUnit, sprite.Pivot));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_sprite_needs_a_positive_finite_pixel_density(float pixelsPerUnit) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.FromTexture(new Texture(1, 1, new byte[4]), Vector2.Zero, pixelsPerUnit));

    [Fact]
    public void A_shape_is_drawn_into_a_texture_of_its_size()
    {
        var box = Sprite.RoundedBox(16, 4);

        Assert.Equal((16, 16, 4, 16 * 16 * 4), (box.Texture.Width, box.Texture.Height, box.Border, box.Pixels.Length));
        // Pixel (8, 8) starts at byte (8 * 16 + 8) * 4 = 544, so index 547 is its fourth byte, the
        // alpha, which is opaque in the middle. Index 3 is the alpha of the first pixel, a corner
        // that the rounding leaves clear.
        Assert.Equal(255, box.Pixels[((8 * 16) + 8) * 4 + 3]);
        Assert.Equal(0, box.Pixels[3]);
    }
}
