using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A triangle mesh that game code rebuilds while it runs. Setting data of the same length as before
/// copies into the buffers the mesh already has, so a mesh updated every step allocates nothing.
/// <see cref="Version"/> counts every change and <see cref="TopologyVersion"/> the changes of vertex count
/// or triangles, so a renderer re-uploads only what changed. Triangles wind clockwise as seen from the
/// side they face (z is depth into the screen).
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private int _vertexCount;
    private int _uvCount;
    private int _colorCount;
    private int _indexCount;
    private bool _normalsStale;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>One per vertex once computed or set; empty otherwise.</summary>
    public ReadOnlySpan<Vector3> Normals
    {
        get
        {
            if (_normalsStale)
                ComputeNormals();
            return HasNormals ? _normals.AsSpan(0, _vertexCount) : [];
        }
    }

    /// <summary>Empty, or one per vertex.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, _uvCount);

    /// <summary>Empty, or one per vertex.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _colorCount);

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, _indexCount);

    public int VertexCount => _vertexCount;

    public int TriangleCount => _indexCount / 3;

    public bool HasNormals { get; private set; }

    public Bounds Bounds { get; set; }

    public int Version { get; private set; }

    public int TopologyVersion { get; private set; }

    /// <summary>Drops every vertex, triangle and attribute; the buffers are kept for the next fill.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _uvCount = 0;
        _colorCount = 0;
        _indexCount = 0;
        HasNormals = false;
        _normalsStale = false;
        Bounds = default;
        TopologyChanged();
    }

    /// <summary>
    /// Replaces the vertex positions. Attributes and triangles stay valid only while the count stays the
    /// same; a new count drops them, as they no longer match.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertexCount)
        {
            Ensure(ref _vertices, vertices.Length);
            _vertexCount = vertices.Length;
            _uvCount = 0;
            _colorCount = 0;
            _indexCount = 0;
            HasNormals = false;
            _normalsStale = false;
            TopologyChanged();
        }
        vertices.CopyTo(_vertices);
        Version++;
    }

    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        CheckPerVertex(uvs.Length, nameof(uvs));
        Ensure(ref _uvs, uvs.Length);
        uvs.CopyTo(_uvs);
        _uvCount = uvs.Length;
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckPerVertex(colors.Length, nameof(colors));
        Ensure(ref _colors, colors.Length);
        colors.CopyTo(_colors);
        _colorCount = colors.Length;
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (normals.Length != _vertexCount)
            throw new ArgumentException($"A mesh of {_vertexCount} vertices needs as many normals, not {normals.Length}.", nameof(normals));
        Ensure(ref _normals, normals.Length);
        normals.CopyTo(_normals);
        HasNormals = true;
        _normalsStale = false;
        Version++;
    }

    /// <summary>Every index must name one of the mesh's vertices, three to a triangle.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangles come three indices at a time; {triangles.Length} indices were given.", nameof(triangles));
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)_vertexCount)
                throw new ArgumentException($"Triangle index {index} is outside the mesh's {_vertexCount} vertices.", nameof(triangles));
        }
        Ensure(ref _triangles, triangles.Length);
        triangles.CopyTo(_triangles);
        _indexCount = triangles.Length;
        TopologyChanged();
        Version++;
    }

    /// <summary>
    /// Each vertex's normal: the area-weighted average of the faces around it, facing the side the winding
    /// shows. Worked out when the normals are next read: a mesh reshaped every fixed step is drawn once a frame,
    /// and a headless run never draws it at all.
    /// </summary>
    public void RecalculateNormals()
    {
        _normalsStale = true;
        HasNormals = true;
        Version++;
    }

    private void ComputeNormals()
    {
        _normalsStale = false;
        Ensure(ref _normals, _vertexCount);
        Array.Clear(_normals, 0, _vertexCount);
        for (var i = 0; i < _indexCount; i += 3)
        {
            var a = _triangles[i];
            var b = _triangles[i + 1];
            var c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (var i = 0; i < _vertexCount; i++)
        {
            var n = _normals[i];
            var length = n.Length();
            _normals[i] = length > 0f ? n / length : -Vector3.UnitZ;
        }
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (var i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = new Bounds((min + max) / 2f, max - min);
    }

    private void CheckPerVertex(int length, string name)
    {
        if (length != 0 && length != _vertexCount)
            throw new ArgumentException($"A mesh of {_vertexCount} vertices needs none or as many of these, not {length}.", name);
    }

    private void TopologyChanged()
    {
        TopologyVersion++;
        Version++;
    }

    private static void Ensure<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new T[length];
    }
}
