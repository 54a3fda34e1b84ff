using System.Numerics;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// A soft shadow of round parts pressed flat along the sun onto a plane z = constant (raylib's space): each
/// ball casts an ellipse, worked out exactly, a wide faint one under a smaller darker one. All of it is
/// one mesh, refilled each frame and drawn in one call with raylib's unlit shader. Each layer lies in one
/// plane, so where ellipses overlap the depth test lets only the first darken what lies beneath.
/// </summary>
public sealed unsafe class FlatShadow : IDisposable
{
    /// <summary>Corners round each ellipse.</summary>
    public const int Corners = 16;

    // raylib's vertex buffer slot for positions.
    private const int PositionBuffer = 0;

    private static readonly Color Penumbra = new(8, 10, 20, 40);
    private static readonly Color Umbra = new(8, 10, 20, 70);

    private readonly Material _material = Raylib.LoadMaterialDefault();
    private readonly Vector3 _light;
    private Mesh? _mesh;
    private int _capacity;
    private int _count;

    /// <param name="light">Which way the light travels; it must not run along the plane.</param>
    public FlatShadow(Vector3 light) => _light = light;

    /// <summary>Starts a frame's shadow of at most <paramref name="parts"/> balls; a new most makes a new mesh.</summary>
    public void Begin(int parts)
    {
        if (parts != _capacity)
            Rebuild(parts);
        _count = 0;
    }

    /// <summary>
    /// Adds the shadow of the unit ball that <paramref name="ball"/> (raylib's space) makes into an
    /// ellipsoid: the penumbra, grown by <paramref name="growth"/>, on z = <paramref name="penumbraZ"/> and
    /// the umbra on z = <paramref name="umbraZ"/>.
    /// </summary>
    public void Add(in Matrix4x4 ball, float growth, float penumbraZ, float umbraZ)
    {
        if (_mesh is not { } mesh || _count >= _capacity)
            return;
        var positions = mesh.VerticesAs<float>();
        Fill(positions, _count, ShadowEllipse.Cast(ball, _light, penumbraZ).Grown(growth), penumbraZ);
        Fill(positions, _capacity + _count, ShadowEllipse.Cast(ball, _light, umbraZ), umbraZ);
        _count++;
    }

    /// <summary>Draws what was added since <see cref="Begin"/>.</summary>
    public void Draw()
    {
        if (_mesh is not { } mesh || _count == 0)
            return;
        // Unused ellipses are folded to a point, which draws nothing.
        var positions = mesh.VerticesAs<float>();
        for (var i = _count; i < _capacity; i++)
        {
            Fill(positions, i, default, 0f);
            Fill(positions, _capacity + i, default, 0f);
        }
        Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_mesh is { } mesh)
            Raylib.UnloadMesh(mesh);
        _mesh = null;
        Raylib.MemFree(_material.Maps);
    }

    private static void Fill(Span<float> positions, int index, in ShadowEllipse ellipse, float z)
    {
        var start = index * Corners * 3;
        for (var k = 0; k < Corners; k++)
        {
            var p = ellipse.Point(k * MathF.Tau / Corners);
            positions[start + (k * 3)] = p.X;
            positions[start + (k * 3) + 1] = p.Y;
            positions[start + (k * 3) + 2] = z;
        }
    }

    /// <summary>Room for <paramref name="parts"/> ellipses in each layer, penumbras first so the umbras draw over them.</summary>
    private void Rebuild(int parts)
    {
        if (_mesh is { } old)
            Raylib.UnloadMesh(old);
        _mesh = null;
        _capacity = parts;
        if (parts == 0)
            return;
        var ellipses = 2 * parts;
        var mesh = new Mesh(ellipses * Corners, ellipses * (Corners - 2));
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var colors = mesh.ColorsAs<byte>();
        var indices = mesh.IndicesAs<ushort>();
        for (var e = 0; e < ellipses; e++)
        {
            var color = e < parts ? Penumbra : Umbra;
            for (var k = 0; k < Corners; k++)
            {
                var v = (e * Corners) + k;
                colors[(v * 4) + 0] = color.R;
                colors[(v * 4) + 1] = color.G;
                colors[(v * 4) + 2] = color.B;
                colors[(v * 4) + 3] = color.A;
            }
            // A fan from the first corner: the ellipse is convex and counter-clockwise seen from +z.
            for (var k = 1; k < Corners - 1; k++)
            {
                var t = ((e * (Corners - 2)) + k - 1) * 3;
                indices[t] = (ushort)(e * Corners);
                indices[t + 1] = (ushort)((e * Corners) + k);
                indices[t + 2] = (ushort)((e * Corners) + k + 1);
            }
        }
        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
    }
}
