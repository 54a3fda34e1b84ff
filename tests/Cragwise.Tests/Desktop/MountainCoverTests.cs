/*
 * Checks that the mountain's cover, which decides what need not be drawn, never hides something a
 * player could see. The random test asks Cover.Hides about boxes and then traces the sight lines
 * itself, with Blocked running over the rock triangles gathered by Triangles. The other tests put
 * fixed questions to Hides and to HidesView, the variant for a whole view. All of them share one
 * scenery, built once for the class.
 */
using System.Numerics;
using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

public sealed class MountainCoverTests
{
    // The shipped climb's back wall and water; the camera keeps 10 m in front of the wall (raylib's z = 10).
    private static readonly Vector2 Min = new(-2.5f, -3.4f);
    private static readonly Vector2 Max = new(7f, 123f);
    private const float Water = -3.9f;

    private static readonly Scenery Mountain = SceneryBuilder.Build(Min, Max, Water, _ => null);

    [Fact]
    public void Whatever_it_calls_hidden_lies_behind_rock_on_every_line_of_sight()
    {
        var rock = Triangles();
        // The fixed seed repeats the same sequence of trials, so a failure can be reproduced.
        var random = new Random(11);
        var hidden = 0;
        var seen = 0;
        for (var trial = 0; trial < 600; trial++)
        {
            var eye = new Vector3(Next(random, Min.X, Max.X), Next(random, Min.Y, Max.Y + 8f), Next(random, 6f, 14f));
            // With a centre as near as z = -3 and a reach of up to 12, some boxes stick out in
            // front of the wall, as far as z = 9.
            var centre = new Vector3(Next(random, -150f, 160f), Next(random, -12f, 260f), Next(random, -320f, -3f));
            var reach = new Vector3(Next(random, 0.1f, 12f));
            if (!Mountain.Cover.Hides(eye, centre - reach, centre + reach))
            {
                // An answer of "not hidden" is merely counted: being too cautious costs drawing
                // time but leaves no hole in the picture.
                seen++;
                continue;
            }
            hidden++;
            foreach (var corner in Corners(centre - reach, centre + reach))
                Assert.True(Blocked(rock, eye, corner), $"a line of sight from {eye} to {corner} misses the rock");
        }
        // Both answers come up often enough for the check to mean something.
        Assert.InRange(hidden, 60, 600);
        Assert.InRange(seen, 60, 600);
    }

    /// <summary>
    /// The wall spans x from -2.5 to 7 and y up to 123. From 10 m away the view reaches 5.8 m up
    /// and down, and 10.3 m sideways at 16:9 but 28.9 m at an aspect of 5. At y = 125 it passes the
    /// wall's top, and at y = -2 it reaches -7.8, below the water at -3.9.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 40f, 16f / 9f, true)]
    [InlineData(2.25f, 40f, 5f, false)]
    [InlineData(2.25f, 125f, 16f / 9f, false)]
    [InlineData(2.25f, -2f, 9f / 16f, false)]
    public void The_sky_is_left_out_only_where_the_mountain_fills_the_view(float x, float y, float aspect, bool hidden)
    {
        var eye = new Vector3(x, y, 10f);
        // Half of a 60 degree vertical field of view, for a forward vector of length 1.
        var up = Vector3.UnitY * MathF.Tan(float.DegreesToRadians(30f));
        var right = Vector3.UnitX * (up.Length() * aspect);
        var forward = -Vector3.UnitZ;
        Vector3[] rays = [forward - right - up, forward + right - up, forward - right + up, forward + right + up];

        Assert.Equal(hidden, Mountain.Cover.HidesView(eye, rays));
    }

    [Fact]
    public void Nothing_in_front_of_its_plane_or_seen_from_behind_it_is_hidden()
    {
        // The first box reaches up to the wall's plane at z = 0; in the second question the eye
        // itself is behind that plane.
        Assert.False(Mountain.Cover.Hides(new Vector3(2f, 40f, 10f), new Vector3(1f, 39f, -2f), new Vector3(3f, 41f, 0f)));
        Assert.False(Mountain.Cover.Hides(new Vector3(2f, 40f, -5f), new Vector3(1f, 39f, -80f), new Vector3(3f, 41f, -70f)));
    }

    private static float Next(Random random, float low, float high) => low + ((high - low) * random.NextSingle());

    private static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max)
    {
        foreach (var x in new[] { min.X, max.X })
        {
            foreach (var y in new[] { min.Y, max.Y })
            {
                foreach (var z in new[] { min.Z, max.Z })
                    yield return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>The rock's triangles and the back wall's face, which the level draws.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles()
    {
        // The wall is one rectangle at z = 0, split along its diagonal.
        var triangles = new List<(Vector3, Vector3, Vector3)>
        {
            (new(Min.X, Min.Y, 0f), new(Max.X, Min.Y, 0f), new(Max.X, Max.Y, 0f)),
            (new(Min.X, Min.Y, 0f), new(Max.X, Max.Y, 0f), new(Min.X, Max.Y, 0f)),
        };
        foreach (var mesh in Mountain.Rock.Values)
        {
            for (var i = 0; i < mesh.Indices.Count; i += 3)
                triangles.Add((mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]));
        }
        return triangles;
    }

    /// <summary>
    /// Intersects the segment with each triangle by the Möller-Trumbore method: u and v place the
    /// hit inside the triangle and t along the segment. The sign of det is ignored, so a triangle
    /// blocks from either side.
    /// </summary>
    private static bool Blocked(List<(Vector3 A, Vector3 B, Vector3 C)> triangles, Vector3 from, Vector3 to)
    {
        var direction = to - from;
        foreach (var (a, b, c) in triangles)
        {
            var ab = b - a;
            var ac = c - a;
            var p = Vector3.Cross(direction, ac);
            var det = Vector3.Dot(ab, p);
            // The segment runs parallel to the triangle's plane, or the triangle has no area;
            // dividing by det would give nonsense.
            if (MathF.Abs(det) < 1e-9f)
                continue;
            var s = from - a;
            var u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, ab);
            var v = Vector3.Dot(direction, q) / det;
            var t = Vector3.Dot(ac, q) / det;
            // The limits on t are strict, so rock that touches just the eye or the corner itself
            // does not count as blocking.
            if (u >= 0f && v >= 0f && u + v <= 1f && t > 0f && t < 1f)
                return true;
        }
        return false;
    }
}
