using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Builds the scenery around a climb from its back wall's extent: the mountain going on to both sides in
/// rows of blocks that stand at different depths, the level's own materials at the seams and grass or snow
/// on the ledges; buttresses further back; ridges at three distances; a lake at the foot; and clouds.
/// The same climb always gets the same mountain.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>How far below the water the mountain's foot goes, so it stands in the lake.</summary>
    public const float FootBelowWater = 6f;

    /// <summary>How tall one band of the near rock is: the drawing leaves out the bands the camera cannot see.</summary>
    public const float BandHeight = 10f;

    private const float NearBack = 1.6f;
    private const float FarFront = 2.5f;
    private const float FarBack = 9f;
    private const float FarStep = 1.6f;
    private const float Bevel = 0.14f;
    private const float CapThickness = 0.16f;
    private const int RidgeSegments = 160;
    private const int RidgePieceSegments = 8;

    private static readonly (float Depth, float Low, float High, Vector3 Color)[] RidgeLayers =
    [
        (320f, 110f, 270f, new Vector3(0.5f, 0.56f, 0.68f)),
        (150f, 40f, 120f, new Vector3(0.36f, 0.42f, 0.5f)),
        (65f, 8f, 42f, new Vector3(0.26f, 0.33f, 0.3f)),
    ];

    private static readonly float[] CloudDepths = [280f, 190f, 110f];

    /// <param name="min">The back wall's lower left corner.</param>
    /// <param name="max">Its upper right corner.</param>
    /// <param name="water">The level of the water at the foot, if there is some.</param>
    /// <param name="lookAt">The look of the level block at a point, or null.</param>
    public static Scenery Build(Vector2 min, Vector2 max, float? water, Func<Vector2, SurfaceLook?> lookAt)
    {
        var rock = new Dictionary<(SurfaceLook Look, int Band), MeshData>();
        var foot = water.HasValue ? water.Value - FootBelowWater : min.Y - 3f;
        var left = Flank(rock, -1f, min, max, foot, lookAt);
        var right = Flank(rock, 1f, min, max, foot, lookAt);
        if (water.HasValue)
            AddBox(rock, SurfaceLooks.Backdrop, new Vector2(min.X, foot), new Vector2(max.X, min.Y + 0.2f), 1f, 2f, 0f);
        var centre = (min.X + max.X) / 2f;
        var ridges = new List<(MeshData, Vector3)>();
        for (var i = 0; i < RidgeLayers.Length; i++)
        {
            foreach (var piece in Ridge(RidgeLayers[i], i, centre, foot, min.Y))
                ridges.Add((piece, RidgeLayers[i].Color));
        }
        var span = 900f;
        return new Scenery
        {
            Rock = rock,
            Ridges = ridges,
            Lake = water.HasValue ? Lake(centre, water.Value) : null,
            Clouds = Clouds(centre, min.Y, max.Y, span),
            CloudSpan = span,
            Cover = new MountainCover(-FarFront, new Vector2(min.X, water.HasValue ? foot : min.Y), max, foot, FarStep, left, right),
        };
    }

    /// <summary>One side of the mountain, row by row from the foot to just over the top, narrowing toward the summit; the far mass's outer edge at each of its steps.</summary>
    private static float[] Flank(Dictionary<(SurfaceLook Look, int Band), MeshData> rock, float side, Vector2 min, Vector2 max, float foot, Func<Vector2, SurfaceLook?> lookAt)
    {
        var edge = side < 0f ? min.X : max.X;
        var salt = side < 0f ? 0 : 1000;
        var top = max.Y + 1.5f;
        var rows = new List<(float Bottom, float Top, float Width, float Front)>();
        var row = 0;
        for (var y = foot; y < top; row++)
        {
            var h = 1.4f + (2.6f * Hash(salt + row, 0));
            var taper = Taper((y - min.Y) / (max.Y - min.Y));
            var width = 0.6f + ((2.2f + (4.8f * Hash(salt + row, 1))) * taper);
            var front = -1f + (0.38f * Hash(salt + row, 4));
            var stub = 0f;
            if (Hash(salt + row, 2) < 0.45f && lookAt(new Vector2(edge - (side * 0.05f), y + (h / 2f))) is { IsTranslucent: false } level)
            {
                stub = MathF.Min(width, 0.8f + (1.4f * Hash(salt + row, 3)));
                AddSpan(rock, level, side, edge, 0f, stub, y, y + h, front, NearBack);
            }
            if (width > stub)
                AddSpan(rock, SurfaceLooks.Cliff, side, edge, stub, width, y, y + h, front + 0.06f, NearBack);
            rows.Add((y, y + h, width, front));
            y += h;
        }
        var outline = FarMass(rock, side, edge, salt, rows, min, max);
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            var (_, rowTop, width, front) = rows[i];
            var above = rows[i + 1].Width;
            var progress = (rowTop - min.Y) / (max.Y - min.Y);
            var cap = progress < 0.45f ? SurfaceLooks.Grass : progress > 0.6f ? SurfaceLooks.SnowCap : null;
            if (cap != null && width > above + 0.3f && Hash(salt + i, 7) < 0.8f)
                AddSpan(rock, cap, side, edge, above, width + 0.05f, rowTop - 0.02f, rowTop + CapThickness, front - 0.05f, NearBack);
        }
        return outline;
    }

    /// <summary>
    /// The mountain's bulk further back: a mass from the foot to the top whose outer side is a jagged
    /// line against the sky, reaching well past the near rows. Gives that line's x at each step.
    /// </summary>
    private static float[] FarMass(Dictionary<(SurfaceLook Look, int Band), MeshData> rock, float side, float edge, int salt, List<(float Bottom, float Top, float Width, float Front)> rows, Vector2 min, Vector2 max)
    {
        var foot = rows[0].Bottom;
        var top = rows[^1].Top;
        var outer = new List<Vector2>();
        var count = (int)MathF.Ceiling((top - foot) / FarStep);
        for (var i = 0; i <= count; i++)
        {
            var y = MathF.Min(foot + (i * FarStep), top);
            var taper = Taper((y - min.Y) / (max.Y - min.Y));
            var reach = (6f + (8f * Noise(i / 5f, salt + 50)) + (2.5f * Hash(salt + i, 51))) * taper;
            outer.Add(new Vector2(edge + (side * (reach + 2f)), y));
        }
        // In bands like the near rock, each reaching a step into its neighbours so that their chamfered cuts
        // lie hidden inside the next band and the face reads as one.
        for (var band = (int)MathF.Floor(foot / BandHeight); band <= (int)MathF.Floor(top / BandHeight); band++)
        {
            var from = Math.Max((int)MathF.Ceiling(((band * BandHeight) - foot) / FarStep) - 1, 0);
            var to = Math.Min((int)MathF.Floor((((band + 1) * BandHeight) - foot) / FarStep) + 1, count);
            if (to <= from)
                continue;
            var outline = new List<Vector2>(to - from + 3) { new(edge, outer[from].Y) };
            for (var i = from; i <= to; i++)
                outline.Add(outer[i]);
            outline.Add(new Vector2(edge, outer[to].Y));
            var mass = MeshFactory.Extrude(outline, FarBack - FarFront, ShapeMeshes.TextureTile, Vector2.Zero, 0.3f)
                .Transformed(Matrix4x4.CreateTranslation(0f, 0f, -(FarFront + FarBack) / 2f));
            var key = (SurfaceLooks.FarCliff, band);
            if (!rock.TryGetValue(key, out var mesh))
                rock.Add(key, mesh = new MeshData());
            mesh.Append(mass);
        }
        return [.. outer.Select(p => p.X)];
    }

    /// <summary>How much of its width the mountain keeps at <paramref name="progress"/> of the climb's height.</summary>
    private static float Taper(float progress)
    {
        var t = Math.Clamp((progress - 0.7f) / 0.32f, 0f, 1f);
        return 1f - (0.75f * t * t * (3f - (2f * t)));
    }

    /// <summary>A block from <paramref name="from"/> to <paramref name="to"/> metres out from <paramref name="edge"/> on <paramref name="side"/>.</summary>
    private static void AddSpan(Dictionary<(SurfaceLook Look, int Band), MeshData> rock, SurfaceLook look, float side, float edge, float from, float to, float bottom, float top, float front, float back)
    {
        var a = edge + (side * from);
        var b = edge + (side * to);
        AddBox(rock, look, new Vector2(MathF.Min(a, b), bottom), new Vector2(MathF.Max(a, b), top), front, back, Bevel);
    }

    /// <summary>A box between two corners and two game depths, front chamfered.</summary>
    private static void AddBox(Dictionary<(SurfaceLook Look, int Band), MeshData> rock, SurfaceLook look, Vector2 low, Vector2 high, float front, float back, float bevel)
    {
        var size = high - low;
        if (size.X < 0.05f || size.Y < 0.05f)
            return;
        Vector2[] outline = [low, new(high.X, low.Y), high, new(low.X, high.Y)];
        var box = MeshFactory.Extrude(outline, back - front, ShapeMeshes.TextureTile, Vector2.Zero, MathF.Min(bevel, 0.3f * MathF.Min(size.X, size.Y)))
            .Transformed(Matrix4x4.CreateTranslation(0f, 0f, -(front + back) / 2f));
        var key = (look, (int)MathF.Floor(low.Y / BandHeight));
        if (!rock.TryGetValue(key, out var mesh))
            rock.Add(key, mesh = new MeshData());
        mesh.Append(box);
    }

    /// <summary>
    /// A ridge's outline against the sky, its slopes turned toward or away from the sun, in pieces of a few
    /// segments so that the pieces the camera cannot see, or that the mountain hides, can be left out.
    /// </summary>
    private static IEnumerable<MeshData> Ridge((float Depth, float Low, float High, Vector3 Color) layer, int index, float centre, float foot, float baseY)
    {
        var half = (layer.Depth * 1.8f) + 80f;
        var step = 2f * half / RidgeSegments;
        var z = -layer.Depth;
        for (var first = 0; first < RidgeSegments; first += RidgePieceSegments)
        {
            var mesh = new MeshData();
            var previous = Height(layer, index, centre - half + ((first - 1) * step), baseY);
            for (var i = first; i <= first + RidgePieceSegments; i++)
            {
                var x = centre - half + (i * step);
                var height = Height(layer, index, x, baseY);
                var next = Height(layer, index, x + step, baseY);
                var slope = (next - previous) / (2f * step);
                var normal = Vector3.Normalize(new Vector3(-slope * 0.9f, 0.55f, 1f));
                mesh.AddVertex(new Vector3(x, foot, z), Vector3.Normalize(new Vector3(0f, 0.2f, 1f)), Vector2.Zero);
                mesh.AddVertex(new Vector3(x, height, z), normal, Vector2.Zero);
                if (i > first)
                {
                    var s = 2 * (i - first);
                    mesh.AddTriangle(s - 2, s, s + 1);
                    mesh.AddTriangle(s - 2, s + 1, s - 1);
                }
                previous = height;
            }
            yield return mesh;
        }
    }

    private static float Height((float Depth, float Low, float High, Vector3 Color) layer, int index, float x, float baseY)
    {
        var scale = layer.Depth / 6f;
        var n = (0.6f * Noise(x / scale, index)) + (0.3f * Noise(x / (scale * 0.4f), index + 10)) + (0.1f * Noise(x / (scale * 0.15f), index + 20));
        // Sharpened, so the ridges rise to peaks rather than roll.
        n = MathF.Pow(n, 1.6f);
        return baseY + layer.Low + ((layer.High - layer.Low) * n);
    }

    private static MeshData Lake(float centre, float level)
    {
        // A hair above the still water, so the shader's waterline does not light the whole lake.
        var y = level + 0.05f;
        var mesh = new MeshData();
        var up = Vector3.UnitY;
        var s = mesh.AddVertex(new Vector3(centre - 1500f, y, 20f), up, Vector2.Zero);
        mesh.AddVertex(new Vector3(centre + 1500f, y, 20f), up, Vector2.Zero);
        mesh.AddVertex(new Vector3(centre + 1500f, y, -470f), up, Vector2.Zero);
        mesh.AddVertex(new Vector3(centre - 1500f, y, -470f), up, Vector2.Zero);
        mesh.AddTriangle(s, s + 1, s + 2);
        mesh.AddTriangle(s, s + 2, s + 3);
        return mesh;
    }

    private static List<Vector4> Clouds(float centre, float bottom, float top, float span)
    {
        var clouds = new List<Vector4>();
        for (var c = 0; c < 30; c++)
        {
            var depth = CloudDepths[c % CloudDepths.Length];
            var x = centre + ((Hash(c, 20) - 0.5f) * span);
            var y = bottom + 12f + (Hash(c, 21) * (top - bottom + 140f));
            var size = (9f + (14f * Hash(c, 22))) * depth / 150f;
            var puffs = 3 + (int)(Hash(c, 23) * 3f);
            for (var p = 0; p < puffs; p++)
            {
                var offset = new Vector3((p - ((puffs - 1) / 2f)) * size * 0.55f, (Hash(c, 30 + p) - 0.3f) * size * 0.35f, p * 0.5f);
                clouds.Add(new Vector4(new Vector3(x, y, -depth) + offset, size * (0.7f + (0.5f * Hash(c, 40 + p)))));
            }
        }
        return clouds;
    }

    /// <summary>Smooth value noise in [0, 1] along one axis.</summary>
    private static float Noise(float x, int salt)
    {
        var cell = (int)MathF.Floor(x);
        var t = x - cell;
        t = t * t * (3f - (2f * t));
        return Hash(cell, salt) + ((Hash(cell + 1, salt) - Hash(cell, salt)) * t);
    }

    private static float Hash(int a, int b)
    {
        var h = (uint)((a * 374761393) + (b * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
