/*
 * Checks how a mesh keeps its vertices, attributes and triangles consistent as they are replaced.
 * Most tests start from QuadMesh, which sets vertices first because UVs and triangles are checked
 * against the vertex count. Two counters are watched: Version moves with each change of data,
 * while TopologyVersion stays put as long as the vertex count and triangles do.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Cragwise.Tests.Engine.Rendering;

public sealed class MeshTests
{
    private static readonly Vector3[] Quad = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f)];
    /// <summary>
    /// Both triangles run clockwise when seen along +z with x to the right and y up, and they share
    /// the edge between vertices 1 and 2.
    /// </summary>
    private static readonly int[] QuadTriangles = [0, 1, 2, 2, 1, 3];

    private static Mesh QuadMesh()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Quad);
        mesh.SetUvs([Vector2.Zero, Vector2.UnitY, Vector2.UnitX, Vector2.One]);
        mesh.SetTriangles(QuadTriangles);
        return mesh;
    }

    [Fact]
    public void Moving_the_vertices_in_place_keeps_the_topology_and_allocates_nothing()
    {
        var mesh = QuadMesh();
        var moved = (Vector3[])Quad.Clone();
        var topology = mesh.TopologyVersion;
        var version = mesh.Version;
        // This first round lets the mesh set up its storage, normals included, before allocation
        // is measured.
        mesh.SetVertices(moved);
        mesh.RecalculateNormals();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 0; step < 100; step++)
        {
            // The last step is 99, so the corner ends at 1 + 0.99 = 1.99.
            moved[3] = new Vector3(1f, 1f + (step * 0.01f), 0f);
            mesh.SetVertices(moved);
            mesh.RecalculateNormals();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(topology, mesh.TopologyVersion);
        // Each of the 100 rounds changes the mesh twice, by its vertices and by its normals.
        Assert.True(mesh.Version >= version + 200);
        Assert.Equal(new Vector3(1f, 1.99f, 0f), mesh.Vertices[3]);
        Assert.Equal(QuadTriangles, mesh.Triangles.ToArray());
        Assert.Equal(4, mesh.Uvs.Length);
    }

    [Fact]
    public void A_new_vertex_count_drops_what_no_longer_matches_and_counts_as_a_new_topology()
    {
        var mesh = QuadMesh();
        var topology = mesh.TopologyVersion;

        // With three vertices left, index 3 of the second triangle would point past the end, so
        // the triangles must go too.
        mesh.SetVertices(Quad.AsSpan(0, 3));

        Assert.True(mesh.TopologyVersion > topology);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(0, mesh.TriangleCount);
        Assert.True(mesh.Uvs.IsEmpty);
        Assert.True(mesh.Normals.IsEmpty);
    }

    [Fact]
    public void Normals_face_the_side_from_which_the_winding_is_clockwise()
    {
        // Clockwise as seen from the camera, which looks along +z: the face points back at it.
        var mesh = QuadMesh();
        mesh.RecalculateNormals();

        foreach (var normal in mesh.Normals)
            Assert.Equal(-Vector3.UnitZ, normal);
    }

    /// <summary>
    /// The rows are a count that is not a multiple of three, an index one past the last vertex, and
    /// a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Bad_triangles_are_refused_and_the_mesh_keeps_its_own(int[] triangles)
    {
        var mesh = QuadMesh();

        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles));
        Assert.Equal(QuadTriangles, mesh.Triangles.ToArray());
    }

    [Fact]
    public void Attributes_must_come_one_per_vertex()
    {
        var mesh = QuadMesh();

        Assert.Throws<ArgumentException>(() => mesh.SetUvs([Vector2.Zero]));
        Assert.Throws<ArgumentException>(() => mesh.SetColors([Color.White, Color.White]));
        // The refused call must leave the earlier four UVs in place.
        Assert.Equal(4, mesh.Uvs.Length);
    }

    [Fact]
    public void Bounds_enclose_the_vertices()
    {
        var mesh = QuadMesh();
        mesh.RecalculateBounds();

        // The arguments are the centre and the full size, not half of it: corners from 0 to 1 give
        // 0.5 and 1.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0f), new Vector3(1f, 1f, 0f)), mesh.Bounds);
    }
}
