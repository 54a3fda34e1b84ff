using System.Numerics;

namespace Kestrova.Cragwise;

public sealed partial class Water
{
    /// <summary>Neighbour passes per step: enough for a splash to run along the pool within a second or so.</summary>
    private const int SpreadPasses = 8;

    /// <summary>Below this speed a column counts as still and ripples by itself.</summary>
    private const float StillSpeed = 0.003f;

    /// <summary>Moves the columns at <paramref name="xpos"/>: down for a negative <paramref name="velocity"/>, a little up for a positive one.</summary>
    public void Splash(float xpos, float velocity)
    {
        var n = xpositions.Length;
        if (n == 0 || xpos < xpositions[0] || xpos > xpositions[n - 1])
            return;
        var i = (int)MathF.Round((xpos - xpositions[0]) / (xpositions[n - 1] - xpositions[0]) * (n - 1), MidpointRounding.ToEven);
        velocities[i] += Math.Clamp(0.2f * velocity, -0.1f, 0.02f);
        var side = Math.Clamp(0.1f * velocity, -0.1f, 0.02f);
        if (i > 0)
            velocities[i - 1] += side;
        if (i < n - 1)
            velocities[i + 1] += side;
        if (velocity < -1f && splash != null && _splashes != null)
        {
            // With every crown still flying, the oldest is thrown again here.
            var drops = _splashes.Take();
            drops.PlaceAt(new Vector3(xpositions[i], surfacePosY - 0.2f, -3f), Transform.Angle);
            drops.Play();
        }
    }

    protected override void FixedUpdate() => Step(Time.Time);

    /// <summary>One physics step of the surface at game time <paramref name="t"/>: columns, line, spreading and meshes.</summary>
    internal void Step(float t)
    {
        var n = xpositions.Length;
        if (n == 0)
            return;
        var heights = ypositions.AsSpan(0, n);
        var speeds = velocities.AsSpan(0, n);
        var pulls = accelerations.AsSpan(0, n);
        var rest = baseheight;
        // The ripples' phases step by a fixed angle from column to column, so each sine is turned on from the
        // last one's instead of worked out afresh: a few trigonometric calls a step rather than two a column.
        var fast = new Ripple(7f * t, 1.33f);
        var slow = new Ripple(-14f * t, 2f);
        for (var i = 0; i < heights.Length; i++)
        {
            var velocity = speeds[i];
            var acceleration = -((springconstant * (heights[i] - rest)) + (damping * velocity));
            if (MathF.Abs(velocity) < StillSpeed)
            {
                acceleration += 0.001f * fast.Sine;
                acceleration += 0.0003f * slow.Sine;
            }
            fast.Next();
            slow.Next();
            pulls[i] = acceleration;
            heights[i] += velocity;
            speeds[i] = velocity + acceleration;
        }

        if (UseSurfaceLine)
            smoothSurfaceLine?.UpdatePoints(xpositions, ypositions, zPos - 1f);
        else if (smoothSurfaceLine is { Enabled: true })
            smoothSurfaceLine.Enabled = false;

        var toLeft = leftDeltas.AsSpan(0, n);
        var toRight = rightDeltas.AsSpan(0, n);
        for (var pass = 0; pass < SpreadPasses; pass++)
            Spread(heights, speeds, toLeft, toRight);

        UpdateMeshes();
    }

    /// <summary>
    /// One neighbour pass: every share is worked out from the heights before the pass, then each column takes
    /// the share of its left neighbour and after it that of its right one, as when the shares are handed on
    /// in column order; so the sums come out the same, several columns at a time.
    /// </summary>
    private static void Spread(Span<float> heights, Span<float> speeds, Span<float> toLeft, Span<float> toRight)
    {
        var last = heights.Length - 1;
        if (last == 0)
            return;
        Shares(heights[1..], heights[..last], toLeft[1..], toRight[..last]);
        speeds[0] += toLeft[1];
        heights[0] += toLeft[1];
        if (last > 1)
            TakeShares(speeds[1..last], heights[1..last], toRight[..(last - 1)], toLeft[2..]);
        speeds[last] += toRight[last - 1];
        heights[last] += toRight[last - 1];
    }

    /// <summary>What each column of <paramref name="right"/> passes to the column before it (<paramref name="toLeft"/>) and each of <paramref name="left"/> to the one after (<paramref name="toRight"/>).</summary>
    private static void Shares(ReadOnlySpan<float> right, ReadOnlySpan<float> left, Span<float> toLeft, Span<float> toRight)
    {
        var lanes = Vector<float>.Count;
        if (right.Length < lanes)
        {
            for (var i = 0; i < right.Length; i++)
            {
                toLeft[i] = spread * (right[i] - left[i]);
                toRight[i] = spread * (left[i] - right[i]);
            }
            return;
        }
        var share = new Vector<float>(spread);
        // The last lanes are worked out again where they overlap the lanes before; they come out the same.
        for (var i = 0; ; i += lanes)
        {
            i = Math.Min(i, right.Length - lanes);
            var r = new Vector<float>(right[i..]);
            var l = new Vector<float>(left[i..]);
            (share * (r - l)).CopyTo(toLeft[i..]);
            (share * (l - r)).CopyTo(toRight[i..]);
            if (i == right.Length - lanes)
                return;
        }
    }

    /// <summary>Each column of <paramref name="speeds"/> and <paramref name="heights"/> takes <paramref name="first"/> and then <paramref name="second"/>.</summary>
    private static void TakeShares(Span<float> speeds, Span<float> heights, ReadOnlySpan<float> first, ReadOnlySpan<float> second)
    {
        var lanes = Vector<float>.Count;
        var count = speeds.Length;
        if (count < lanes)
        {
            for (var i = 0; i < count; i++)
            {
                speeds[i] = speeds[i] + first[i] + second[i];
                heights[i] = heights[i] + first[i] + second[i];
            }
            return;
        }
        // The last lanes overlap the ones before: worked out from the columns as they were and stored last,
        // they hold what the lanes before stored there too.
        var end = count - lanes;
        var endFirst = new Vector<float>(first[end..]);
        var endSecond = new Vector<float>(second[end..]);
        var endSpeeds = new Vector<float>(speeds[end..]) + endFirst + endSecond;
        var endHeights = new Vector<float>(heights[end..]) + endFirst + endSecond;
        for (var i = 0; i < end; i += lanes)
        {
            var a = new Vector<float>(first[i..]);
            var b = new Vector<float>(second[i..]);
            (new Vector<float>(speeds[i..]) + a + b).CopyTo(speeds[i..]);
            (new Vector<float>(heights[i..]) + a + b).CopyTo(heights[i..]);
        }
        endSpeeds.CopyTo(speeds[end..]);
        endHeights.CopyTo(heights[end..]);
    }

    /// <summary>sin(phase + i × step) for i = 0, 1, 2, ...: a unit vector turned by the step each time, in double precision so the turns do not drift.</summary>
    private struct Ripple(float phase, float step)
    {
        private readonly double _stepSin = Math.Sin(step);
        private readonly double _stepCos = Math.Cos(step);
        private double _sin = Math.Sin(phase);
        private double _cos = Math.Cos(phase);

        public readonly float Sine => (float)_sin;

        public void Next() => (_sin, _cos) = ((_sin * _stepCos) + (_cos * _stepSin), (_cos * _stepCos) - (_sin * _stepSin));
    }
}
