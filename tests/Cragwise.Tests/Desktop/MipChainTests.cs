using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(4, 1, 1, 3, 4 + 2 + 1)]
    [InlineData(128, 128, 4, 8, 4 * (16384 + 4096 + 1024 + 256 + 64 + 16 + 4 + 1))]
    [InlineData(1024, 512, 2, 11, 2 * ((1024 * 512) + (512 * 256) + (256 * 128) + (128 * 64) + (64 * 32) + (32 * 16) + (16 * 8) + (8 * 4) + (4 * 2) + 2 + 1))]
    public void A_chain_runs_down_to_one_texel_each_level_half_the_one_above(int width, int height, int channels, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height, channels));
        Assert.Equal(bytes, MipChain.Of(new byte[width * height * channels], width, height, channels).Length);
    }

    // The software driver's rounding: across first, then down, each average rounded up. (3, 0, 1, 0) tells it
    // from the mean rounded to nearest (1) and from down-then-across (1).
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 1)]
    [InlineData(3, 0, 1, 0, 2)]
    [InlineData(10, 20, 30, 40, 25)]
    [InlineData(255, 255, 255, 254, 255)]
    public void Four_texels_become_one_rounded_as_software_GL_rounds_them(byte topLeft, byte topRight, byte bottomLeft, byte bottomRight, byte expected)
    {
        var chain = MipChain.Of([topLeft, topRight, bottomLeft, bottomRight], 2, 2, 1);

        Assert.Equal([topLeft, topRight, bottomLeft, bottomRight, expected], chain);
    }

    [Fact]
    public void Each_channel_is_filtered_on_its_own_and_a_side_one_texel_long_averages_in_pairs()
    {
        // 4×2 texels of two channels: the first channel rises along x, the second is 200 in the top row only.
        byte[] picture =
        [
            0, 200, 10, 200, 20, 200, 30, 200,
            0, 0, 10, 0, 20, 0, 30, 0,
        ];

        var chain = MipChain.Of(picture, 4, 2, 2);

        // 2×1: (0,10 | 0,10) → 5 and (20,30 | 20,30) → 25; the second channel (200 | 0) → 100. Then 1×1 from a pair: (5, 25) → 15.
        Assert.Equal([.. picture, 5, 100, 25, 100, 15, 100], chain);
    }

    [Fact]
    public void A_picture_whose_sides_do_not_halve_to_one_texel_is_refused()
    {
        Assert.False(MipChain.Fits(6, 4));
        Assert.True(MipChain.Fits(8, 2));
        Assert.Throws<ArgumentException>(() => MipChain.Of(new byte[6 * 4], 6, 4, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Fill(new byte[4], 2, 2, 1));
    }
}
