using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

public sealed class ReliefBakerTests
{
    private const int Size = 16;

    /// <summary>A pattern of one grey whose height rises along x by <paramref name="rise"/> steps of alpha per texel, wrapping round.</summary>
    private static byte[] Ramp(int rise)
    {
        var pixels = new byte[Size * Size * 4];
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                var i = ((row * Size) + column) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 128;
                pixels[i + 3] = (byte)(column * rise);
            }
        }
        return pixels;
    }

    [Fact]
    public void A_flat_pattern_keeps_its_colours_and_its_height()
    {
        var pixels = Ramp(0);

        Assert.Equal(pixels, ReliefBaker.Bake(pixels, Size, SurfaceFinish.Rough, 2f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slope_turned_to_the_sun_comes_out_brighter_and_one_turned_away_darker(bool risingToTheRight)
    {
        // The sun stands to the upper left, so a face rising to the right leans toward it.
        var pixels = Ramp(8);
        if (!risingToTheRight)
        {
            for (var i = 3; i < pixels.Length; i += 4)
                pixels[i] = (byte)(120 - pixels[i]);
        }

        var baked = ReliefBaker.Bake(pixels, Size, SurfaceFinish.Rough with { Relief = 0.05f }, 2f);

        // A texel in the middle of the ramp, away from the wrap.
        var middle = ((4 * Size) + 7) * 4;
        Assert.True(risingToTheRight ? baked[middle] > 128 : baked[middle] < 128, $"the slope came out at {baked[middle]}");
        Assert.Equal(pixels[middle + 3], baked[middle + 3]);
    }
}
