using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Turns a field sampled on a grid (negative inside) into one closed triangle mesh: a vertex in every cell
/// the surface crosses, at the mean of the crossings on its edges, and a quad across every grid edge the
/// surface cuts, joining the four cells around it. Neighbouring cells share their vertices, so the mesh
/// has no cracks wherever the field is sampled finely enough to hold the shape.
/// </summary>
public static class SurfaceNets
{
    /// <summary>
    /// The mesh of the field <paramref name="values"/>, sampled at <paramref name="size"/> points (x fastest)
    /// <paramref name="cell"/> apart from <paramref name="origin"/>: vertex positions, and triangles three
    /// indices each, counter-clockwise seen from outside.
    /// </summary>
    public static (List<Vector3> Positions, List<int> Triangles) Polygonise(float[] values, (int X, int Y, int Z) size, Vector3 origin, float cell)
    {
        var (nx, ny, nz) = size;
        if (values.Length != nx * ny * nz)
            throw new ArgumentException("The samples do not fill the grid.", nameof(values));
        var cellIndex = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        Array.Fill(cellIndex, -1);
        var positions = new List<Vector3>();
        int At(int x, int y, int z) => x + (nx * (y + (ny * z)));
        int CellAt(int x, int y, int z) => x + ((nx - 1) * (y + ((ny - 1) * z)));

        Span<float> corner = stackalloc float[8];
        for (var z = 0; z < nz - 1; z++)
        {
            for (var y = 0; y < ny - 1; y++)
            {
                for (var x = 0; x < nx - 1; x++)
                {
                    var inside = 0;
                    for (var c = 0; c < 8; c++)
                    {
                        corner[c] = values[At(x + (c & 1), y + ((c >> 1) & 1), z + ((c >> 2) & 1))];
                        if (corner[c] < 0f)
                            inside++;
                    }
                    if (inside is 0 or 8)
                        continue;
                    var sum = Vector3.Zero;
                    var crossings = 0;
                    foreach (var (a, b) in Edges)
                    {
                        if (corner[a] < 0f == corner[b] < 0f)
                            continue;
                        var t = corner[a] / (corner[a] - corner[b]);
                        sum += Vector3.Lerp(Corner(a), Corner(b), t);
                        crossings++;
                    }
                    cellIndex[CellAt(x, y, z)] = positions.Count;
                    positions.Add(origin + ((new Vector3(x, y, z) + (sum / crossings)) * cell));
                }
            }
        }

        var triangles = new List<int>();
        for (var z = 0; z < nz; z++)
        {
            for (var y = 0; y < ny; y++)
            {
                for (var x = 0; x < nx; x++)
                {
                    var here = values[At(x, y, z)] < 0f;
                    // The edge along x from this point: the four cells around it lie below and behind it in y and z.
                    if (x < nx - 1 && y > 0 && z > 0 && y < ny - 1 && z < nz - 1 && here != values[At(x + 1, y, z)] < 0f)
                        Quad(triangles, positions, here, cellIndex[CellAt(x, y - 1, z - 1)], cellIndex[CellAt(x, y, z - 1)], cellIndex[CellAt(x, y, z)], cellIndex[CellAt(x, y - 1, z)]);
                    if (y < ny - 1 && x > 0 && z > 0 && x < nx - 1 && z < nz - 1 && here != values[At(x, y + 1, z)] < 0f)
                        Quad(triangles, positions, here, cellIndex[CellAt(x - 1, y, z - 1)], cellIndex[CellAt(x - 1, y, z)], cellIndex[CellAt(x, y, z)], cellIndex[CellAt(x, y, z - 1)]);
                    if (z < nz - 1 && x > 0 && y > 0 && x < nx - 1 && y < ny - 1 && here != values[At(x, y, z + 1)] < 0f)
                        Quad(triangles, positions, here, cellIndex[CellAt(x - 1, y - 1, z)], cellIndex[CellAt(x, y - 1, z)], cellIndex[CellAt(x, y, z)], cellIndex[CellAt(x - 1, y, z)]);
                }
            }
        }
        return (positions, triangles);
    }

    private static readonly (int A, int B)[] Edges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    private static Vector3 Corner(int c) => new(c & 1, (c >> 1) & 1, (c >> 2) & 1);

    /// <summary>
    /// The quad a, b, c, d (counter-clockwise seen along the cut edge's axis), turned to face out of the
    /// inside, split along its shorter diagonal.
    /// </summary>
    private static void Quad(List<int> triangles, List<Vector3> positions, bool insideFirst, int a, int b, int c, int d)
    {
        if (!insideFirst)
            (b, d) = (d, b);
        if (Vector3.DistanceSquared(positions[a], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[d]))
        {
            triangles.AddRange([a, b, c, a, c, d]);
        }
        else
        {
            triangles.AddRange([a, b, d, b, c, d]);
        }
    }
}
