/*
 * Computes a surface texture on the CPU in two passes. Paint fills the colour channels, asking
 * Sample at each texel's centre for a blend amount and a brightness, which it applies to the
 * look's two colours. WriteHeight then derives alpha from the finished colours, so it has to run
 * last. Sample picks a recipe by pattern and mixes waves, stripes, value noise and cell distances;
 * the random parts all end in Hash, which depends only on wrapped lattice position and seed, so
 * equal inputs give equal pixels.
 */
using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Paints a surface's texture: square, RGBA, top row first, and seamless, so a block of any size can tile
/// it. Every pattern is built from periodic noise on the texture's own lattice, seeded by the pattern.
/// Alpha holds the pattern's height, not its opacity, which the material carries.
/// </summary>
public static class PatternPainter
{
    public static byte[] Paint(SurfaceLook look, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        // Spaces the patterns' seeds far apart, so the small offsets added below for separate
        // layers don't run into another pattern's.
        var seed = (int)look.Pattern * 7919;
        // Each texel depends on its place alone, so the rows are painted side by side: the first frame waits for every look it shows.
        Parallel.For(0, size, row =>
        {
            for (var column = 0; column < size; column++)
            {
                // Sampling at centres keeps u and v off 0 and 1: at size 16 they run from 0.03125
                // to 0.96875, leaving one ordinary texel step across the wrap.
                var u = (column + 0.5f) / size;
                var v = (row + 0.5f) / size;
                var (detail, shade) = Sample(look.Pattern, u, v, seed);
                // Sample may return more than 1 (Speckled reaches 1.3), hence the clamp; shade may
                // pass 1 too, and ToByte saturates it.
                var c = Color.Lerp(look.Base, look.Detail, Math.Clamp(detail, 0f, 1f));
                var i = ((row * size) + column) * 4;
                pixels[i] = ToByte(c.R * shade);
                pixels[i + 1] = ToByte(c.G * shade);
                pixels[i + 2] = ToByte(c.B * shade);
            }
        });
        // The lowest and highest brightness of the whole picture are needed, so this waits until
        // Parallel.For has finished every row.
        WriteHeight(pixels);
        return pixels;
    }

    /// <summary>Alpha carries the relief the shader reads: brighter texels stand higher, spread over the whole range.</summary>
    private static void WriteHeight(byte[] pixels)
    {
        var lowest = 255f;
        var highest = 0f;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var l = Luminance(pixels, i);
            lowest = MathF.Min(lowest, l);
            highest = MathF.Max(highest, l);
        }
        // The floor of 1 avoids dividing by zero: a picture of one flat colour gets alpha 0
        // throughout. With luminances from 50 to 150, a texel at 100 gets 127.5, rounded to 128.
        var range = MathF.Max(highest - lowest, 1f);
        for (var i = 0; i < pixels.Length; i += 4)
            pixels[i + 3] = (byte)Math.Clamp(MathF.Round((Luminance(pixels, i) - lowest) / range * 255f), 0f, 255f);
    }

    private static float Luminance(byte[] pixels, int i) => (0.3f * pixels[i]) + (0.59f * pixels[i + 1]) + (0.11f * pixels[i + 2]);

    /// <summary>How far toward the detail colour a texel is, and a brightness factor for relief.</summary>
    private static (float Detail, float Shade) Sample(SurfacePattern pattern, float u, float v, int seed)
    {
        switch (pattern)
        {
            case SurfacePattern.Stone:
                {
                    var lumps = Fractal(u, v, 4, seed);
                    // Folds the noise about its middle, so the value peaks where noise is 0.5.
                    // Above 0.965 means noise within 0.0175 of 0.5, which leaves thin lines. The
                    // seed offsets exceed the octave counts, because Fractal uses a further seed
                    // per octave.
                    var crack = 1f - MathF.Abs((Fractal(u, v, 3, seed + 11) * 2f) - 1f);
                    return (lumps * 0.9f, crack > 0.965f ? 0.72f : 0.86f + (0.24f * Fractal(u, v, 5, seed + 23)));
                }
            case SurfacePattern.Grain:
                {
                    var board = MathF.Floor(v * 4f);
                    var warp = Fractal(u, v, 2, seed) * 0.35f;
                    // Nine waves to a board; the board's number shifts the phase so that
                    // neighbouring boards don't line up.
                    var grain = 0.5f + (0.5f * MathF.Sin(((v * 4f) + warp + (board * 0.37f)) * 18f * MathF.PI));
                    var seam = Fract(v * 4f) < 0.04f ? 0.55f : 1f;
                    // The board number is a whole lattice row, so this tone varies along a board
                    // but not across it.
                    return (grain * 0.7f, seam * (0.9f + (0.1f * Noise(u * 8f, board, 8, seed))));
                }
            case SurfacePattern.Riveted:
                {
                    var brushed = Noise(u * 64f, v * 4f, 64, seed) * 0.35f;
                    var cu = Fract(u * 4f) - 0.5f;
                    var cv = Fract(v * 4f) - 0.5f;
                    // Compares squared distance, so a rivet's radius is about 0.11 of a cell, with
                    // four cells each way.
                    var rivet = (cu * cu) + (cv * cv) < 0.012f;
                    return (brushed, rivet ? 1.25f : 1f - (0.1f * Noise(u * 4f, v * 4f, 4, seed + 3)));
                }
            case SurfacePattern.Cracked:
                {
                    var edge = CellEdge(u, v, 5, seed);
                    // Borders take the full detail colour here; Leaves does the reverse, giving
                    // its gaps the darkened base colour.
                    return (edge < 0.05f ? 1f : 0.25f * Fractal(u, v, 3, seed + 5), 0.95f + (0.1f * Noise(u * 2f, v * 2f, 2, seed)));
                }
            case SurfacePattern.Leaves:
                {
                    var edge = CellEdge(u, v, 7, seed);
                    var tone = Noise(u * 7f, v * 7f, 7, seed + 9);
                    return (edge < 0.08f ? 0f : 0.35f + (0.65f * tone), edge < 0.08f ? 0.6f : 1f);
                }
            case SurfacePattern.Speckled:
                {
                    var speck = Noise(u * 48f, v * 48f, 48, seed);
                    return ((speck > 0.72f ? 1f : 0f) + (0.3f * Fractal(u, v, 3, seed + 1)), 1f);
                }
            case SurfacePattern.Woven:
                {
                    // The comparisons bind tighter than the equality: this is true when both
                    // coordinates are in the same half of their cell, which makes a checkerboard.
                    var across = Fract(u * 16f) < 0.5f == Fract(v * 16f) < 0.5f;
                    var thread = across ? MathF.Sin(Fract(u * 16f) * 2f * MathF.PI) : MathF.Sin(Fract(v * 16f) * 2f * MathF.PI);
                    return (across ? 0.15f : 0.85f, 0.85f + (0.15f * MathF.Abs(thread)));
                }
            case SurfacePattern.Spotted:
                {
                    var spot = CellCentreDistance(u, v, 4, seed);
                    return (spot < 0.22f ? 1f : 0.1f * Noise(u * 16f, v * 16f, 16, seed), 1f);
                }
            case SurfacePattern.Hazard:
                {
                    var stripe = Fract((u + v) * 4f) < 0.5f;
                    return (stripe ? 0f : 1f, 1f);
                }
            case SurfacePattern.Fur:
                {
                    // Strands lie along v, in locks that wander a little across it.
                    var tuft = Noise(u * 6f, v * 2f, (6, 2), seed + 17);
                    var across = u + (0.04f * tuft);
                    // Fewer cells down than across stretch each strand along v. The wander can
                    // push the coordinate past 24, which Hash wraps.
                    var strand = Noise(across * 24f, v * 3f, (24, 3), seed);
                    var fine = Noise(across * 48f, v * 4f, (48, 4), seed + 5);
                    var hair = (0.55f * strand) + (0.3f * fine) + (0.15f * tuft);
                    return (hair, 0.82f + (0.28f * hair));
                }
            default:
                {
                    // Four whole waves down the texture, so the phase agrees at top and bottom.
                    var ripple = 0.5f + (0.5f * MathF.Sin((v + (0.25f * Fractal(u, v, 3, seed))) * 4f * 2f * MathF.PI));
                    return (0.15f + (0.5f * ripple * ripple), 1f);
                }
        }
    }

    /// <summary>Value noise in [0, 1] that repeats every <paramref name="period"/> lattice cells.</summary>
    private static float Noise(float x, float y, int period, int seed) => Noise(x, y, (period, period), seed);

    /// <summary>Value noise in [0, 1] that repeats every <paramref name="period"/> lattice cells across and down.</summary>
    private static float Noise(float x, float y, (int X, int Y) period, int seed)
    {
        // For opposite edges to meet, the caller's x and y must advance by a whole multiple of the
        // period over the texture.
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Hash(x0, y0, period, seed);
        var b = Hash(x0 + 1, y0, period, seed);
        var c = Hash(x0, y0 + 1, period, seed);
        var d = Hash(x0 + 1, y0 + 1, period, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Octaves of <see cref="Noise(float, float, int, int)"/> over the unit square, starting at four cells across.</summary>
    private static float Fractal(float u, float v, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        var period = 4;
        for (var i = 0; i < octaves; i++)
        {
            // Scale and period double together, so each octave still wraps; dividing by the total
            // weight keeps the result in [0, 1].
            sum += Noise(u * period, v * period, period, seed + i) * weight;
            total += weight;
            weight *= 0.5f;
            period *= 2;
        }
        return sum / total;
    }

    /// <summary>Distance to the nearest border between cells of a jittered grid (in cell units).</summary>
    private static float CellEdge(float u, float v, int cells, int seed)
    {
        var (nearest, second) = CellDistances(u, v, cells, seed);
        // Zero on a border, but a difference rather than a true distance: between points at 0 and
        // 1, position 0.4 gives 0.2 though the border is 0.1 away.
        return second - nearest;
    }

    private static float CellCentreDistance(float u, float v, int cells, int seed) => CellDistances(u, v, cells, seed).Nearest;

    private static (float Nearest, float Second) CellDistances(float u, float v, int cells, int seed)
    {
        var x = u * cells;
        var y = v * cells;
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        var nearest = float.MaxValue;
        var second = float.MaxValue;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                // The hash wraps the cell but the position doesn't: with five cells, cell -1
                // borrows cell 4's jitter yet stays left of cell 0, so distances hold across the
                // edge.
                var px = cx + dx + (0.15f + (0.7f * Hash(cx + dx, cy + dy, cells, seed)));
                var py = cy + dy + (0.15f + (0.7f * Hash(cx + dx, cy + dy, cells, seed + 101)));
                var d = MathF.Sqrt(((px - x) * (px - x)) + ((py - y) * (py - y)));
                if (d < nearest)
                {
                    second = nearest;
                    nearest = d;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }
        return (nearest, second);
    }

    private static float Hash(int x, int y, int period, int seed) => Hash(x, y, (period, period), seed);

    private static float Hash(int x, int y, (int X, int Y) period, int seed)
    {
        // Relies on unchecked arithmetic: the products overflow int from x = 6 on, and the cast
        // keeps the low 32 bits.
        var h = (uint)((Mod(x, period.X) * 374761393) + (Mod(y, period.Y) * 668265263) + (seed * 2246822519u));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // A float holds 24-bit integers exactly; both 0 and 1 can come out.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// The remainder takes the sign of a in C#, so m is added back: Mod(-1, 5) is 4, as the cell
    /// left of the first needs.
    /// </summary>
    private static int Mod(int a, int m) => ((a % m) + m) % m;

    private static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Flat at 0 and 1, so the noise shows no crease at lattice lines; 0.25 becomes 0.15625.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Clamps before the cast so that overbright values saturate: 1.25 gives 319, then 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
