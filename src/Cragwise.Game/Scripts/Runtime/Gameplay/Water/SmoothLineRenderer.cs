using System.Numerics;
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
        if (keys == null || keys.Length != n)
        {
            keys = new Keyframe[n];
            for (var i = 0; i < n; i++)
                keys[i] = new Keyframe(posX[i], posY[i]);
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                keys[i].Time = posX[i];
                keys[i].Value = posY[i];
            }
        }
        curveY.SetKeys(keys);
        for (var i = 0; i < n; i++)
            curveY.SmoothTangents(i, 0f);

        lineRenderer.PositionCount = PointCount(n);
        for (var i = 0; i < n - 1; i++)
        {
            for (var s = 0; s < subSegments; s++)
            {
                var u = posX[i] + ((float)s / subSegments * (posX[i + 1] - posX[i]));
                lineRenderer.SetPosition((i * subSegments) + s, new Vector3(u, curveY.Evaluate(u), posZ));
            }
        }
        lineRenderer.SetPosition(lineRenderer.PositionCount - 1, new Vector3(posX[n - 1], posY[n - 1], posZ));
    }

    private int PointCount(int nodecount) => (subSegments * (nodecount - 1)) + 1;
}
