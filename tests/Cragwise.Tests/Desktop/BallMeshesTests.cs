/*
 * Checks how many segments a ball's mesh gets for its size in pixels, first against fixed sizes
 * and then over a rising sweep that would catch a step back to a coarser mesh.
 */
using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

public sealed class BallMeshesTests
{
    [Theory]
    [InlineData(0.5f, 6)]
    [InlineData(3.7f, 6)]
    [InlineData(5f, 8)]
    [InlineData(10f, 12)]
    [InlineData(20f, 16)]
    [InlineData(30f, 20)]
    [InlineData(400f, 20)]
    public void A_ball_gets_the_coarsest_mesh_whose_outline_stays_within_half_a_pixel(float pixels, int segments)
    {
        Assert.Equal(segments, BallMeshes.SegmentsFor(pixels));
        // Twenty segments is the ceiling, where the bound may be exceeded: 400 px misses by about
        // 4.9. Below it, 3.7 px with 6 segments gives 0.496.
        if (segments < 20)
            Assert.True(pixels * (1f - MathF.Cos(MathF.PI / segments)) <= 0.5f);
    }

    [Fact]
    public void Finer_meshes_come_with_size_and_never_go_back()
    {
        var previous = 0;
        for (var pixels = 0.25f; pixels < 200f; pixels *= 1.1f)
        {
            var segments = BallMeshes.SegmentsFor(pixels);
            Assert.True(segments >= previous, $"{pixels} px got {segments} segments after {previous}");
            previous = segments;
        }
    }
}
