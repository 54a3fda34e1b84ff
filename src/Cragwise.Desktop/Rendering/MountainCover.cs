using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The solid front the mountain shows, seen as one plane at the front of its far mass: the back wall and the
/// pool's backing in the middle and the far mass's jagged sides. Anything wholly behind that plane whose
/// every line of sight to the eye crosses it inside this front cannot be seen, so the sky, the ridges and
/// the clouds behind it need not be drawn, though the depth test would have hidden every pixel of them.
/// Conservative: what it hides is hidden, and what it is unsure of it leaves to the depth test.
/// </summary>
public sealed class MountainCover
{
    // The far mass's faces are chamfered and its prism reaches back behind the plane; trimming its outline
    // by this much keeps every point called covered in front of solid rock from any eye the climb gives.
    private const float Trim = 1f;

    private readonly float _plane;
    private readonly Vector2 _middleMin;
    private readonly Vector2 _middleMax;
    private readonly float _foot;
    private readonly float _step;
    private readonly float[] _left;
    private readonly float[] _right;

    /// <param name="plane">The plane's depth (raylib's z).</param>
    /// <param name="middleMin">The lower left corner of what covers the middle: the back wall and the pool's backing.</param>
    /// <param name="middleMax">Its upper right corner.</param>
    /// <param name="foot">The height of the far mass's first outline point.</param>
    /// <param name="step">The height between outline points.</param>
    /// <param name="left">The far mass's outer edge on the left at each outline point, as x.</param>
    /// <param name="right">The same on the right.</param>
    public MountainCover(float plane, Vector2 middleMin, Vector2 middleMax, float foot, float step, float[] left, float[] right)
    {
        if (left.Length < 2 || right.Length < 2)
            throw new ArgumentException("The far mass needs two or more outline points on each side.", nameof(left));
        _plane = plane;
        _middleMin = middleMin;
        _middleMax = middleMax;
        _foot = foot;
        _step = step;
        _left = left;
        _right = right;
    }

    /// <summary>Whether the box from <paramref name="min"/> to <paramref name="max"/> (raylib's space) lies hidden from <paramref name="eye"/>.</summary>
    public bool Hides(Vector3 eye, Vector3 min, Vector3 max)
    {
        if (max.Z >= _plane || eye.Z <= _plane)
            return false;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        var flat = new Vector2(eye.X, eye.Y);
        foreach (var z in (ReadOnlySpan<float>)[min.Z, max.Z])
        {
            var t = (eye.Z - _plane) / (eye.Z - z);
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(min.X, min.Y), new(max.X, max.Y)])
            {
                var seen = flat + ((corner - flat) * t);
                low = Vector2.Min(low, seen);
                high = Vector2.Max(high, seen);
            }
        }
        return Covers(flat, low, high);
    }

    /// <summary>Whether the whole of what <paramref name="eye"/> sees through the four corner rays lies hidden behind the plane.</summary>
    public bool HidesView(Vector3 eye, ReadOnlySpan<Vector3> cornerRays)
    {
        if (eye.Z <= _plane)
            return false;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        foreach (var ray in cornerRays)
        {
            if (ray.Z >= 0f)
                return false;
            var hit = eye + (ray * ((_plane - eye.Z) / ray.Z));
            low = Vector2.Min(low, new Vector2(hit.X, hit.Y));
            high = Vector2.Max(high, new Vector2(hit.X, hit.Y));
        }
        return Covers(new Vector2(eye.X, eye.Y), low, high);
    }

    /// <summary>Whether the rectangle from <paramref name="low"/> to <paramref name="high"/> on the plane is solid rock, seen from above <paramref name="eye"/>.</summary>
    private bool Covers(Vector2 eye, Vector2 low, Vector2 high)
    {
        if (!Outline(low.Y, high.Y, out var left, out var right))
            return false;
        // A line of sight from an eye in front of the middle to a point of the middle stays in front of the
        // middle, so the back wall stops it wherever the wall stands between the eye and the plane.
        var middle = eye.X >= _middleMin.X && eye.X <= _middleMax.X && eye.Y >= _middleMin.Y && eye.Y <= _middleMax.Y
            && low.Y >= _middleMin.Y && high.Y <= _middleMax.Y;
        if (middle)
            return low.X >= left && high.X <= right;
        return (low.X >= left && high.X <= _middleMin.X - Trim) || (low.X >= _middleMax.X + Trim && high.X <= right);
    }

    /// <summary>The narrowest the far mass's outer edges come between two heights, or false outside its height.</summary>
    private bool Outline(float bottom, float top, out float left, out float right)
    {
        left = float.PositiveInfinity;
        right = float.NegativeInfinity;
        var first = (bottom - Trim - _foot) / _step;
        var last = (top + Trim - _foot) / _step;
        // The last point of a side may lie nearer than a step to the one before it, so it is left out.
        if (!(first >= 0f) || !(last <= Math.Min(_left.Length, _right.Length) - 2))
            return false;
        left = float.NegativeInfinity;
        right = float.PositiveInfinity;
        for (var i = (int)MathF.Floor(first); i <= (int)MathF.Ceiling(last); i++)
        {
            left = MathF.Max(left, _left[i] + Trim);
            right = MathF.Min(right, _right[i] - Trim);
        }
        return left < right;
    }
}
