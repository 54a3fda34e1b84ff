using System.Numerics;
using System.Runtime.InteropServices;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Draws a row of points as a thin line that runs smoothly through them: a curve is fitted through the
/// points and sampled <see cref="subSegments"/> times per gap.
/// </summary>
public sealed class SmoothLineRenderer : Component
{
    private const float Width = 0.033f;

    public LineRenderer? lineRenderer;
    public ResponseCurve curveY = new();
    public Keyframe[]? keys;
    public int subSegments = 5;

    private Vector3[] _points = [];
    private float[] _fractions = [];
    private float[] _sampledX = [];
    private float _sampledZ = float.NaN;
    private float[] _times = [];
    private float[] _values = [];

    public void InitLineRenderer(int nodecount, Material m)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(nodecount);
        lineRenderer = SceneObject.AddComponent<LineRenderer>();
        lineRenderer.Material = m;
        lineRenderer.PositionCount = PointCount(nodecount);
        lineRenderer.StartWidth = Width;
        lineRenderer.EndWidth = Width;
        lineRenderer.CastShadows = false;
        lineRenderer.ReceiveShadows = false;
    }

    public void EnableLineRenderer(bool enabled)
    {
        if (lineRenderer != null)
            lineRenderer.Enabled = enabled;
    }

    /// <summary>Refits the curve to the points (x ascending) and resamples the line at depth <paramref name="posZ"/>.</summary>
    public void UpdatePoints(float[] posX, float[] posY, float posZ)
    {
        if (posX.Length != posY.Length || posX.Length == 0)
            throw new ArgumentException($"A line needs as many heights as positions, at least one; got {posX.Length} and {posY.Length}.", nameof(posY));
        if (lineRenderer == null)
            throw new InvalidOperationException("The line renderer is made by InitLineRenderer, which has not run.");
        var n = posX.Length;
        var x = posX.AsSpan();
        var y = posY.AsSpan(0, n);
        // Made on the first call with flat tangents; after that only times and values change.
        if (keys == null || keys.Length != n)
            keys = new Keyframe[n];
        PlaceKeys(x, y, keys);
        curveY.SetKeys(keys);
        curveY.SmoothAllTangents(0f);

        var sub = subSegments;
        var count = PointCount(n);
        var times = _times.AsSpan(0, Math.Min(_times.Length, count - 1));
        // The sample times and depths follow from the positions alone, which seldom move: worked out again only when they do.
        if (_points.Length != count || _fractions.Length != sub || posZ != _sampledZ || !x.SequenceEqual(_sampledX))
        {
            Resample(x, sub, count, posZ);
            times = _times.AsSpan(0, count - 1);
        }
        var values = _values.AsSpan(0, count - 1);
        if (times.Length > 0)
            curveY.EvaluateSegmentRows(times, values);
        var points = _points.AsSpan(0, count);
        RaisePoints(values, sub, points);
        points[^1] = new Vector3(x[n - 1], y[n - 1], posZ);
        lineRenderer.SetPositions(points);
    }

    /// <summary>The sample times of every gap of <paramref name="x"/>, and the line's points placed along them at depth <paramref name="z"/>.</summary>
    private void Resample(ReadOnlySpan<float> x, int sub, int count, float z)
    {
        if (_points.Length != count)
        {
            _points = new Vector3[count];
            _times = new float[count];
            _values = new float[count];
        }
        if (_fractions.Length != sub)
        {
            _fractions = new float[sub];
            for (var s = 0; s < sub; s++)
                _fractions[s] = (float)s / sub;
        }
        if (_sampledX.Length != x.Length)
            _sampledX = new float[x.Length];
        x.CopyTo(_sampledX);
        _sampledZ = z;
        // The curve takes the samples a row at a time: the gaps' first samples, then their second ones, and so on.
        var times = _times.AsSpan(0, count - 1);
        SampleTimes(x, _fractions, times);
        PlacePoints(times, sub, z, _points);
    }

    private static void PlaceKeys(ReadOnlySpan<float> x, ReadOnlySpan<float> y, Span<Keyframe> keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i].Time = x[i];
            keys[i].Value = y[i];
        }
    }

    /// <summary>Row s holds every gap's start moved on by fraction s of the gap: the keys are the points in order, so sample g of a row lies on the curve's segment g.</summary>
    private static void SampleTimes(ReadOnlySpan<float> x, ReadOnlySpan<float> fractions, Span<float> times)
    {
        var gaps = x.Length - 1;
        for (var s = 0; s < fractions.Length; s++)
        {
            var fraction = fractions[s];
            var row = times.Slice(s * gaps, gaps);
            for (var g = 0; g < row.Length; g++)
            {
                var from = x[g];
                row[g] = from + (fraction * (x[g + 1] - from));
            }
        }
    }

    /// <summary>Lays the line's points gap by gap along the rows of sample times, at depth <paramref name="z"/>.</summary>
    private static void PlacePoints(ReadOnlySpan<float> times, int perGap, float z, Span<Vector3> points)
    {
        if (perGap == 0)
            return;
        var gaps = times.Length / perGap;
        for (var s = 0; s < perGap; s++)
        {
            var row = times.Slice(s * gaps, gaps);
            for (var g = 0; g < row.Length; g++)
                points[(g * perGap) + s] = new Vector3(row[g], 0f, z);
        }
    }

    /// <summary>Gives the placed points their heights, from the rows of sample values.</summary>
    private static void RaisePoints(ReadOnlySpan<float> values, int perGap, Span<Vector3> points)
    {
        if (perGap == 0)
            return;
        var gaps = values.Length / perGap;
        var flat = MemoryMarshal.Cast<Vector3, float>(points);
        var stride = 3 * perGap;
        for (var s = 0; s < perGap; s++)
        {
            var row = values.Slice(s * gaps, gaps);
            for (int g = 0, at = (3 * s) + 1; g < row.Length; g++, at += stride)
                flat[at] = row[g];
        }
    }

    private int PointCount(int nodecount) => (subSegments * (nodecount - 1)) + 1;
}
