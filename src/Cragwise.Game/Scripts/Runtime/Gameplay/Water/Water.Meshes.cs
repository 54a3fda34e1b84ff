/*
 * Builds and animates the two meshes that show the water: a flat front body and a strip of rows
 * running back in depth. BuildBody and BuildStrip lay out vertices and triangles from the column
 * positions, and PlaceMesh hangs each mesh on a copy of a template. Step calls UpdateMeshes once
 * the columns have moved, and that rewrites vertex positions but leaves the triangles alone. It
 * takes the layout from the length of xpositions, so the build methods must have been given that
 * same n.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

public sealed partial class Water
{
    /// <summary>
    /// Vertices 0 to n - 1 form the bottom edge and n to 2n - 1 the top one, so UpdateMeshes can
    /// move the surface by rewriting the second half alone. It needs n of at least 2, because u
    /// divides by n - 1.
    /// </summary>
    private void BuildBody(int n, float top, float bottom)
    {
        mesh = new Mesh();
        vertices = new Vector3[2 * n];
        var uvs = new Vector2[2 * n];
        for (var i = 0; i < n; i++)
        {
            var u = (float)i / (n - 1);
            vertices[i] = new Vector3(xpositions[i], bottom, zPos);
            vertices[n + i] = new Vector3(xpositions[i], top, zPos);
            uvs[i] = new Vector2(u, 0f);
            uvs[n + i] = new Vector2(u, 1f);
        }
        var triangles = new int[6 * (n - 1)];
        for (var i = 0; i < n - 1; i++)
        {
            // Two triangles fill each gap and share the edge from i + 1 to i + n. With n = 4, gap
            // 0 gives 0, 4, 1 and 1, 4, 5.
            triangles[(6 * i) + 0] = i;
            triangles[(6 * i) + 1] = i + n;
            triangles[(6 * i) + 2] = i + 1;
            triangles[(6 * i) + 3] = i + 1;
            triangles[(6 * i) + 4] = i + n;
            triangles[(6 * i) + 5] = i + n + 1;
        }
        mesh.SetVertices(vertices);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        meshObject = PlaceMesh(watermesh, mesh);
        var renderer = meshObject?.GetComponent<MeshRenderer>();
        if (renderer != null)
            renderer.Material = underwater;
    }

    private void BuildStrip(int n, float top)
    {
        mesh_3d = new Mesh();
        _rowHeights = new float[n];
        // zSize counts the gaps between rows, so 2 makes three rows, and 0 leaves a single row
        // with no triangles.
        var rows = zSize + 1;
        vertices_3d = new Vector3[rows * n];
        var uvs = new Vector2[rows * n];
        for (var k = 0; k < rows; k++)
        {
            for (var i = 0; i < n; i++)
            {
                vertices_3d[(k * n) + i] = new Vector3(xpositions[i], top, cameraZeroPlane + ((float)k / segments));
                uvs[(k * n) + i] = new Vector2(i / 75f, zSize > 0 ? (float)k / zSize : 0f);
            }
        }
        var triangles = new int[6 * zSize * (n - 1)];
        var t = 0;
        for (var k = 0; k < zSize; k++)
        {
            for (var i = 0; i < n - 1; i++)
            {
                var a = (k * n) + i;
                triangles[t++] = a;
                triangles[t++] = a + n;
                triangles[t++] = a + 1;
                triangles[t++] = a + 1;
                triangles[t++] = a + n;
                triangles[t++] = a + n + 1;
            }
        }
        mesh_3d.Clear();
        mesh_3d.SetVertices(vertices_3d);
        mesh_3d.SetTriangles(triangles);
        mesh_3d.SetUvs(uvs);
        mesh_3d.RecalculateNormals();
        mesh_3d.RecalculateBounds();
        var own = mesh_3d.Bounds;
        var boxHeight = boxcollider2D?.Size.Y ?? 0f;
        // Culling must see the whole swell of the waves, not the flat strip it starts as.
        mesh_3d.Bounds = new Bounds(new Vector3(own.Center.X, Transform.Position.Y + (boxHeight / 2f), own.Center.Z), new Vector3(own.Size.X, 1f, own.Size.Z));
        meshObject3d = PlaceMesh(watermesh3d, mesh_3d);
        meshObject3d?.GetComponent<MeshRenderer>()?.Material?.SetColor(Material.MainColorProperty, surfaceAlbeto);
    }

    /// <summary>A copy of <paramref name="template"/> at the origin showing <paramref name="shown"/>, kept as a child in its world place.</summary>
    private SceneObject? PlaceMesh(Template? template, Mesh shown)
    {
        if (template == null)
            return null;
        // The vertices already hold world coordinates, so the copy must stand at the origin;
        // parenting it without keeping its world place would add the water's own position on top.
        var copy = World.Instantiate(template, Vector3.Zero, 0f);
        var renderer = copy.GetComponent<MeshRenderer>();
        if (renderer != null)
            renderer.Mesh = shown;
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        return copy;
    }

    public void UpdateMeshes()
    {
        var n = xpositions.Length;
        var x = xpositions.AsSpan(0, n);
        var y = ypositions.AsSpan(0, n);
        var z = zPos;
        if (mesh != null)
        {
            var top = vertices.AsSpan(n, n);
            for (var i = 0; i < top.Length; i++)
                top[i] = new Vector3(x[i], y[i], z);
            // The body stays in the plane at zPos whatever the heights are, so its normals need no
            // new calculation.
            mesh.SetVertices(vertices);
        }
        if (!Use3dWater || mesh_3d == null)
            return;
        var rest = surfacePosY;
        // With wavesDamping at 4, row 1 gets f = 0.25, and rows from 4 on get f = 1 and lie flat
        // at the rest height. Row 0 gets f = 0 and follows the columns exactly.
        for (var k = 0; k <= zSize; k++)
        {
            // Rows further back show the wave shifted sideways and flattened, which reads as depth.
            var f = wavesDamping > 0f ? Math.Clamp(k / wavesDamping, 0f, 1f) : k > 0 ? 1f : 0f;
            var depth = cameraZeroPlane + (2f * k / segments);
            var heights = _rowHeights.AsSpan(0, n);
            RowHeights(y, k, rest, f, heights);
            var row = vertices_3d.AsSpan(k * n, n);
            for (var j = 0; j < row.Length; j++)
                row[j] = new Vector3(x[j], heights[j], depth);
        }
        mesh_3d.SetVertices(vertices_3d);
        // Moving heights tilt the strip, so its lighting needs fresh normals. Recalculating the
        // bounds as well would replace the box that BuildStrip set by hand.
        mesh_3d.RecalculateNormals();
    }

    /// <summary>
    /// The heights of strip row <paramref name="k"/>: of the columns <paramref name="k"/> to either side, the
    /// one nearer the rest height (a column without such a neighbour stands in for it), flattened by
    /// <paramref name="f"/>. Where both neighbours exist, several columns at a time.
    /// </summary>
    private static void RowHeights(ReadOnlySpan<float> y, int k, float rest, float f, Span<float> heights)
    {
        var n = y.Length;
        // Columns from inner up to, but not including, outer have both neighbours: with n = 10 and
        // k = 3, columns 3 to 6. Once 2k reaches n, outer equals inner and the vector loop is
        // skipped.
        var inner = Math.Min(k, n);
        var outer = Math.Max(n - k, inner);
        for (var j = 0; j < inner; j++)
            heights[j] = RowHeight(y, j, k, rest, f);
        var j0 = inner;
        var lanes = Vector<float>.Count;
        var restLanes = new Vector<float>(rest);
        var flatten = new Vector<float>(f);
        // Stopping at outer keeps the load that starts at j0 + k inside y.
        for (; j0 + lanes <= outer; j0 += lanes)
        {
            var a = new Vector<float>(y[(j0 + k)..]);
            var b = new Vector<float>(y[(j0 - k)..]);
            var height = Vector.ConditionalSelect(Vector.GreaterThan(Vector.Abs(a - restLanes), Vector.Abs(b - restLanes)), b, a);
            (height + ((restLanes - height) * flatten)).CopyTo(heights[j0..]);
        }
        // Takes the columns left over from the last full vector, then those whose right neighbour
        // would lie past the end.
        for (var j = j0; j < n; j++)
            heights[j] = RowHeight(y, j, k, rest, f);
    }

    /// <summary>
    /// Must choose and flatten just as the vector loop does, a tie going to the right neighbour a,
    /// or a column's height would depend on which loop reached it. With rest 0, a = 0.4, b = -0.1
    /// and f = 0.5, b is nearer and the result is -0.05.
    /// </summary>
    private static float RowHeight(ReadOnlySpan<float> y, int j, int k, float rest, float f)
    {
        var a = y[j + k < y.Length ? j + k : j];
        var b = y[j - k >= 0 ? j - k : j];
        var height = MathF.Abs(a - rest) > MathF.Abs(b - rest) ? b : a;
        return height + ((rest - height) * f);
    }
}
