/*
 * Checks the axis-aligned box that DrawnShape.Placed gives for a turned and moved shape against
 * one worked out the long way, by transforming all eight corners and keeping the lowest and
 * highest coordinates.
 */
using System.Numerics;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Desktop;

public sealed class DrawnShapeTests : IDisposable
{
    private readonly TestWorld _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(33f)]
    [InlineData(-135f)]
    public void A_moving_solid_s_box_is_the_box_of_its_corners_wherever_it_turns(float degrees)
    {
        var shape = new DrawnShape
        {
            Collider = new SceneObject("Gear").AddComponent<BoxCollider2D>(),
            Role = ShapeRole.Level,
            Centre = new Vector3(0.5f, -0.25f, 0.1f),
            Extent = new Vector3(1.5f, 0.4f, 0.3f),
        };
        var placement = RenderSpace.Pose(new Vector2(3f, 40f), degrees, 0.2f);

        var (min, max) = shape.Placed(placement);

        // The bounds start inside out, so the first corner replaces both whatever its coordinates.
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var y in new[] { -1f, 1f })
            {
                foreach (var z in new[] { -1f, 1f })
                {
                    // Signs (-1, -1, -1) give the corner (-1, -0.65, -0.2) before placement, and
                    // (1, 1, 1) gives (2, 0.15, 0.4).
                    var corner = Vector3.Transform(shape.Centre + (shape.Extent * new Vector3(x, y, z)), placement);
                    low = Vector3.Min(low, corner);
                    high = Vector3.Max(high, corner);
                }
            }
        }
        // Rounding differs between the two ways, so each end may be off by less than 0.0001.
        Assert.True(Vector3.Distance(low, min) < 1e-4f && Vector3.Distance(high, max) < 1e-4f, $"{min}..{max} is not the corners' box {low}..{high}");
    }
}
