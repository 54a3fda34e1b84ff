using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A polyline through world-space points, drawn as a flat ribbon whose width runs from
/// <see cref="StartWidth"/> at the first point to <see cref="EndWidth"/> at the last. The point buffer
/// is kept while the count stays the same, so moving the points every step allocates nothing.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = [];

    public int PositionCount
    {
        get => _points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != _points.Length)
                Array.Resize(ref _points, value);
        }
    }

    public ReadOnlySpan<Vector3> Positions => _points;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Counts every change of the points.</summary>
    public int Version { get; private set; }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 position)
    {
        _points[index] = position;
        Version++;
    }

    /// <summary>Sets the count to the span's length and copies the points in.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
        Version++;
    }
}
