/*
 * Checks the meshes that MeshFactory builds by measuring them, not by comparing them with stored
 * vertex lists. A table of four outlines feeds the two extrusion theories, while capsules, balls,
 * texture coordinates and the removal of a face have tests of their own. AssertFacesOutward holds
 * each triangle's winding against a vertex normal, and CapArea adds up the triangles that face
 * along one axis so that the sum can be compared with the area Area computes from the outline.
 */
using System.Numerics;
using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The box runs counter-clockwise, while the L runs clockwise and has an inward corner at (1,
    /// 1), so Extrude has to cope with either direction and with an outline that is not convex.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "box", [new(-1f, -0.5f), new(1f, -0.5f), new(1f, 0.5f), new(-1f, 0.5f)] },
        { "clockwise L", [new(0f, 0f), new(0f, 2f), new(1f, 2f), new(1f, 1f), new(2f, 1f), new(2f, 0f)] },
        { "stadium", MeshFactory.RoundOutline(0.3f, 0.5f) },
        { "circle", MeshFactory.RoundOutline(0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_extruded_outline_is_closed_and_every_face_turns_its_front_outward(string name, Vector2[] outline)
    {
        var mesh = MeshFactory.Extrude(outline, 2f, 2f, Vector2.Zero);

        // An outline of n points needs n - 2 triangles for each of its two caps and two for each
        // side wall: 2(n - 2) + 2n = 4n - 4. The box gives 12, the L 20.
        Assert.True(mesh.TriangleCount == (4 * outline.Length) - 4, name);
        AssertFacesOutward(mesh, name);
        Assert.Equal(2f * Area(outline), CapArea(mesh, Vector3.UnitZ) + CapArea(mesh, -Vector3.UnitZ), 3);
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_chamfered_block_keeps_its_outline_behind_and_a_smaller_face_in_front(string name, Vector2[] outline)
    {
        var mesh = MeshFactory.Extrude(outline, 2f, 2f, Vector2.Zero, 0.1f);

        AssertFacesOutward(mesh, name);
        // The back cap still has the full area, so the chamfer may cut into the +Z side only.
        Assert.Equal(Area(outline), CapArea(mesh, -Vector3.UnitZ), 3);
        var face = CapArea(mesh, Vector3.UnitZ);
        Assert.True(face < Area(outline) && face > 0.5f * Area(outline), $"{name}: the front face covers {face} of {Area(outline)}");
        // Neither a cap (Z of 1 or -1) nor a side wall (Z of 0) has such a normal, so one in this
        // range proves a sloped band; at 45 degrees Z is about 0.71.
        Assert.Contains(mesh.Normals, n => n.Z > 0.5f && n.Z < 0.9f);
    }

    [Fact]
    public void Capsules_and_balls_face_outward_and_keep_their_size()
    {
        var capsule = MeshFactory.Capsule(0.25f, 0.5f);
        AssertFacesOutward(capsule, "capsule");
        var top = capsule.Positions.Max(p => p.Y);
        var widest = capsule.Positions.Max(p => p.X);
        // The top is 0.5 + 0.25: the second argument reaches from the origin to the centre of the
        // round end, and the radius comes on top of it.
        Assert.Equal(0.75f, top, 4);
        Assert.Equal(0.25f, widest, 3);
        AssertFacesOutward(MeshFactory.Ball(1f), "ball");
    }

    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(20)]
    public void A_ball_of_any_detail_faces_outward_is_round_and_wastes_no_triangle_at_its_poles(int segments)
    {
        var ball = MeshFactory.Ball(0.4f, segments);

        AssertFacesOutward(ball, $"ball of {segments}");
        Assert.All(ball.Positions, p => Assert.Equal(0.4f, p.Length(), 4));
        // This equals s bands of s quads, less one triangle per quad in the two bands that touch
        // the poles: 2s² - 2s, which is 60 for 6 segments.
        Assert.Equal(2 * segments * (segments - 1), ball.TriangleCount);
        for (var i = 0; i < ball.Indices.Count; i += 3)
        {
            var a = ball.Positions[ball.Indices[i]];
            var cross = Vector3.Cross(ball.Positions[ball.Indices[i + 1]] - a, ball.Positions[ball.Indices[i + 2]] - a);
            // AssertFacesOutward passes over triangles without area, so only this check would
            // notice them.
            Assert.True(cross.LengthSquared() > 1e-12f, $"triangle {i / 3} has no area");
        }
    }

    [Fact]
    public void Neighbouring_blocks_continue_each_others_pattern()
    {
        var left = MeshFactory.Extrude([new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)], 2f, 2f, new Vector2(0f, 0f));
        var right = MeshFactory.Extrude([new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)], 2f, 2f, new Vector2(2f, 0f));

        // The offsets put both corners at the same place in the pattern: 1 + 0 for the left block
        // and -1 + 2 for the right one.
        var leftEdge = left.Uvs[left.Positions.ToList().FindIndex(p => p == new Vector3(1f, 1f, 1f))];
        var rightEdge = right.Uvs[right.Positions.ToList().FindIndex(p => p == new Vector3(-1f, 1f, 1f))];
        Assert.Equal(leftEdge, rightEdge);
    }

    /// <summary>Counter-clockwise seen from outside: each triangle's winding agrees with its vertices' normals.</summary>
    [Fact]
    public void Taking_a_face_off_a_block_leaves_every_other_face_whole()
    {
        var block = MeshFactory.Extrude([new(-1f, -0.5f), new(1f, -0.5f), new(1f, 0.5f), new(-1f, 0.5f)], 2f, 2f, Vector2.Zero);

        var open = block.WithoutFacing(Vector3.UnitZ);

        // The front of a box is one quad, hence two triangles fewer.
        Assert.Equal(block.TriangleCount - 2, open.TriangleCount);
        Assert.Equal(0f, CapArea(open, Vector3.UnitZ), 5);
        Assert.Equal(CapArea(block, -Vector3.UnitZ), CapArea(open, -Vector3.UnitZ), 5);
    }

    private static void AssertFacesOutward(MeshData mesh, string name)
    {
        var centre = Vector3.Zero;
        foreach (var p in mesh.Positions)
            centre += p / mesh.VertexCount;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle this thin has no dependable winding to compare.
            if (cross.LengthSquared() < 1e-10f)
                continue;
            Assert.True(Vector3.Dot(cross, mesh.Normals[mesh.Indices[i]]) > 0f, $"{name}: triangle {i / 3} winds against its normal");
        }
    }

    /// <summary>
    /// The normal must match exactly, so walls and slanted chamfer faces add nothing to the sum.
    /// </summary>
    private static float CapArea(MeshData mesh, Vector3 normal)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            if (mesh.Normals[mesh.Indices[i]] != normal)
                continue;
            var a = mesh.Positions[mesh.Indices[i]];
            area += Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]] - a, mesh.Positions[mesh.Indices[i + 2]] - a).Length() / 2f;
        }
        return area;
    }

    /// <summary>
    /// Shoelace formula. The sum is negative for a clockwise outline (-6 for the L, whose area is
    /// 3), hence the absolute value.
    /// </summary>
    private static float Area(Vector2[] outline)
    {
        var twice = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            twice += (p.X * q.Y) - (p.Y * q.X);
        }
        return MathF.Abs(twice) / 2f;
    }
}
