using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>A triangle mesh in the renderer's space (right-handed, +z toward the viewer), ready to upload.</summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<ushort> _indices = [];

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    /// <summary>Three per triangle, counter-clockwise seen from the side its normal points to.</summary>
    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>The corners of the box the mesh fills; infinite and inside out for an empty mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var position in _positions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }
        return (min, max);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue)
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds <paramref name="other"/>'s triangles to this mesh.</summary>
    public void Append(MeshData other)
    {
        if (_positions.Count + other.VertexCount > ushort.MaxValue)
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        var start = _positions.Count;
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
        _uvs.AddRange(other._uvs);
        foreach (var index in other._indices)
            _indices.Add((ushort)(start + index));
    }

    /// <summary>A copy without the triangles whose three corners all face <paramref name="normal"/>: one face of a solid taken off.</summary>
    public MeshData WithoutFacing(Vector3 normal)
    {
        var result = new MeshData();
        result._positions.AddRange(_positions);
        result._normals.AddRange(_normals);
        result._uvs.AddRange(_uvs);
        for (var i = 0; i < _indices.Count; i += 3)
        {
            if (_normals[_indices[i]] == normal && _normals[_indices[i + 1]] == normal && _normals[_indices[i + 2]] == normal)
                continue;
            result._indices.AddRange([_indices[i], _indices[i + 1], _indices[i + 2]]);
        }
        return result;
    }

    /// <summary>A copy moved by <paramref name="matrix"/>, which must not scale unevenly.</summary>
    public MeshData Transformed(Matrix4x4 matrix)
    {
        var result = new MeshData();
        for (var i = 0; i < VertexCount; i++)
            result.AddVertex(Vector3.Transform(_positions[i], matrix), Vector3.Normalize(Vector3.TransformNormal(_normals[i], matrix)), _uvs[i]);
        result._indices.AddRange(_indices);
        return result;
    }
}
