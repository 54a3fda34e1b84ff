using System.Numerics;
using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

public sealed class SceneryBuilderTests
{
    private static readonly Vector2 Min = new(-2.5f, -3.4f);
    private static readonly Vector2 Max = new(7f, 123f);

    [Fact]
    public void The_mountain_reaches_past_an_ultra_wide_window_on_both_sides_and_never_covers_the_climb()
    {
        var scenery = SceneryBuilder.Build(Min, Max, -3.9f, _ => null);

        var rock = scenery.Rock.Values.SelectMany(m => m.Positions).ToList();
        // A 21:9 window sees about 14 m to each side of a camera 10 m away; the camera follows the climber inside the level.
        Assert.True(rock.Min(p => p.X) < Min.X - 6f, "the mountain stops short on the left");
        Assert.True(rock.Max(p => p.X) > Max.X + 6f, "the mountain stops short on the right");
        Assert.True(rock.Min(p => p.Y) <= -3.9f - SceneryBuilder.FootBelowWater + 0.01f, "the mountain does not stand in the lake");
        // Nothing but the pool's backing lies in front of the back wall within the climb's width.
        Assert.DoesNotContain(rock, p => p.X > Min.X + 0.01f && p.X < Max.X - 0.01f && p.Y > Min.Y + 0.3f);
        Assert.NotNull(scenery.Lake);
        Assert.Equal(3, scenery.Ridges.Select(r => r.Mesh.Positions[0].Z).Distinct().Count());
        Assert.NotEmpty(scenery.Clouds);
    }

    [Fact]
    public void The_level_s_own_material_continues_into_the_mountain_and_the_same_climb_gets_the_same_mountain()
    {
        var metal = SurfaceLooks.For(Kestrova.Cragwise.Core.Gameplay.Data.SurfaceType.Metal);
        var first = SceneryBuilder.Build(Min, Max, null, _ => metal);
        var second = SceneryBuilder.Build(Min, Max, null, _ => metal);

        Assert.Contains(first.Rock.Keys, piece => piece.Look == metal);
        Assert.Null(first.Lake);
        Assert.Equal(first.Rock.Keys, second.Rock.Keys);
        foreach (var (piece, mesh) in first.Rock)
            Assert.Equal(mesh.Positions, second.Rock[piece].Positions);
    }

    [Fact]
    public void The_near_rock_comes_in_bands_of_height_so_what_the_camera_cannot_see_can_be_left_out()
    {
        var scenery = SceneryBuilder.Build(Min, Max, -3.9f, _ => null);

        Assert.True(scenery.Rock.Keys.Select(p => p.Band).Distinct().Count() >= (Max.Y - Min.Y) / SceneryBuilder.BandHeight, "the rock is not split along the climb");
        Assert.Contains(scenery.Rock.Keys, p => p.Look == SurfaceLooks.FarCliff && p.Band > 5);
        foreach (var ((look, band), mesh) in scenery.Rock)
        {
            var low = mesh.Positions.Min(p => p.Y);
            var high = mesh.Positions.Max(p => p.Y);
            // A band holds what starts in it: the tallest row reaches 4 m past its start, the far mass a step
            // (1.6 m) into the bands on either side.
            Assert.InRange(low, (band * SceneryBuilder.BandHeight) - 2f, (band + 1) * SceneryBuilder.BandHeight);
            Assert.True(high - low <= SceneryBuilder.BandHeight + 4.2f, $"{look} band {band} spans {low}..{high}");
        }
    }
}
