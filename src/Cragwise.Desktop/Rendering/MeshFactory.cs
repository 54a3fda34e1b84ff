using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Builds the solids the renderer draws: level outlines extruded into blocks, and the capsules and balls
/// of the climber's body. Outlines are in the game's x/y plane; the solids come out in the renderer's
/// space, where the game's depth runs along −z.
/// </summary>
public static class MeshFactory
{
    private const int RoundSegments = 20;
    private const int RoundRings = 10;

    /// <summary>
    /// The outline pushed through <paramref name="depth"/>, centred on z = 0. Texture coordinates are in
    /// world metres divided by <paramref name="tile"/>, counted from <paramref name="uvOrigin"/>, so
    /// neighbouring blocks of one material continue each other's pattern. A <paramref name="bevel"/> above
    /// zero chamfers the front edges by that much, so the rim of the face catches the light.
    /// </summary>
    public static MeshData Extrude(IReadOnlyList<Vector2> outline, float depth, float tile, Vector2 uvOrigin, float bevel = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outline.Count, 3);
        var points = CounterClockwise(outline);
        var mesh = new MeshData();
        var front = depth / 2f;
        bevel = MathF.Min(bevel, depth / 2f);
        var face = bevel > 0f ? Inset(points, bevel) : points;
        var frontStart = mesh.VertexCount;
        foreach (var p in face)
            mesh.AddVertex(new Vector3(p, front), Vector3.UnitZ, Uv(p + uvOrigin, tile));
        var backStart = mesh.VertexCount;
        foreach (var p in points)
            mesh.AddVertex(new Vector3(p, -front), -Vector3.UnitZ, Uv(p + uvOrigin, tile));
        foreach (var (a, b, c) in Triangulate(points))
        {
            mesh.AddTriangle(frontStart + a, frontStart + b, frontStart + c);
            mesh.AddTriangle(backStart + a, backStart + c, backStart + b);
        }
        var sideFront = front - bevel;
        var along = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var next = (i + 1) % points.Length;
            var p0 = points[i];
            var p1 = points[next];
            var edge = p1 - p0;
            var length = edge.Length();
            if (length <= 1e-6f)
                continue;
            var normal = new Vector3(edge.Y / length, -edge.X / length, 0f);
            var u0 = along / tile;
            var u1 = (along + length) / tile;
            var v0 = -sideFront / tile;
            var v1 = front / tile;
            var s = mesh.AddVertex(new Vector3(p0, sideFront), normal, new Vector2(u0, v0));
            mesh.AddVertex(new Vector3(p1, sideFront), normal, new Vector2(u1, v0));
            mesh.AddVertex(new Vector3(p1, -front), normal, new Vector2(u1, v1));
            mesh.AddVertex(new Vector3(p0, -front), normal, new Vector2(u0, v1));
            mesh.AddTriangle(s, s + 3, s + 2);
            mesh.AddTriangle(s, s + 2, s + 1);
            if (bevel > 0f)
            {
                var slant = Vector3.Normalize(normal + Vector3.UnitZ);
                var r = mesh.AddVertex(new Vector3(p0, sideFront), slant, Uv(p0 + uvOrigin, tile));
                mesh.AddVertex(new Vector3(p1, sideFront), slant, Uv(p1 + uvOrigin, tile));
                mesh.AddVertex(new Vector3(face[next], front), slant, Uv(face[next] + uvOrigin, tile));
                mesh.AddVertex(new Vector3(face[i], front), slant, Uv(face[i] + uvOrigin, tile));
                mesh.AddTriangle(r, r + 1, r + 2);
                mesh.AddTriangle(r, r + 2, r + 3);
            }
            along += length;
        }
        return mesh;
    }

    /// <summary>A counter-clockwise outline moved in by <paramref name="distance"/>: each corner along its bisector, so every edge keeps its direction.</summary>
    private static Vector2[] Inset(Vector2[] points, float distance)
    {
        var inset = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var before = Outward(points[(i + points.Length - 1) % points.Length], points[i]);
            var after = Outward(points[i], points[(i + 1) % points.Length]);
            var miter = (before + after) / MathF.Max(1f + Vector2.Dot(before, after), 0.25f);
            inset[i] = points[i] - (miter * distance);
        }
        return inset;
    }

    private static Vector2 Outward(Vector2 from, Vector2 to)
    {
        var edge = to - from;
        var length = edge.Length();
        return length > 1e-6f ? new Vector2(edge.Y, -edge.X) / length : Vector2.Zero;
    }

    /// <summary>A capsule along y: two half-balls of <paramref name="radius"/> whose centres are <paramref name="halfLength"/> from the middle.</summary>
    public static MeshData Capsule(float radius, float halfLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        var mesh = new MeshData();
        // Rings from the bottom pole to the top pole; the middle two share a latitude and are split apart by the straight section.
        var ringCount = (RoundRings * 2) + 2;
        for (var ring = 0; ring < ringCount; ring++)
        {
            var upper = ring > RoundRings;
            var latitude = (upper ? ring - 1 : ring) / (float)(RoundRings * 2) * MathF.PI;
            var (sinLat, cosLat) = MathF.SinCos(latitude - (MathF.PI / 2f));
            var centreY = upper ? halfLength : -halfLength;
            for (var segment = 0; segment <= RoundSegments; segment++)
            {
                var longitude = segment / (float)RoundSegments * MathF.Tau;
                var (sinLon, cosLon) = MathF.SinCos(longitude);
                var normal = new Vector3(cosLat * sinLon, sinLat, cosLat * cosLon);
                var position = (normal * radius) + new Vector3(0f, centreY, 0f);
                mesh.AddVertex(position, normal, new Vector2(segment / (float)RoundSegments, ring / (float)(ringCount - 1)));
            }
        }
        var stride = RoundSegments + 1;
        for (var ring = 0; ring < ringCount - 1; ring++)
        {
            for (var segment = 0; segment < RoundSegments; segment++)
            {
                var a = (ring * stride) + segment;
                var b = a + stride;
                mesh.AddTriangle(a, a + 1, b + 1);
                mesh.AddTriangle(a, b + 1, b);
            }
        }
        return mesh;
    }

    public static MeshData Ball(float radius) => Ball(radius, RoundSegments);

    /// <summary>
    /// A ball of <paramref name="radius"/> cut into <paramref name="segments"/> around and as many bands from
    /// pole to pole; a ball that stays small on screen looks as round with fewer.
    /// </summary>
    public static MeshData Ball(float radius, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 4);
        var mesh = new MeshData();
        for (var band = 0; band <= segments; band++)
        {
            var (sinLat, cosLat) = MathF.SinCos((band / (float)segments * MathF.PI) - (MathF.PI / 2f));
            for (var segment = 0; segment <= segments; segment++)
            {
                var (sinLon, cosLon) = MathF.SinCos(segment / (float)segments * MathF.Tau);
                var normal = new Vector3(cosLat * sinLon, sinLat, cosLat * cosLon);
                mesh.AddVertex(normal * radius, normal, new Vector2(segment / (float)segments, band / (float)segments));
            }
        }
        var stride = segments + 1;
        for (var band = 0; band < segments; band++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                var a = (band * stride) + segment;
                var b = a + stride;
                // At the poles one corner of each quad is the pole twice over: only one triangle has area.
                if (band > 0)
                    mesh.AddTriangle(a, a + 1, b + 1);
                if (band < segments - 1)
                    mesh.AddTriangle(a, b + 1, b);
            }
        }
        return mesh;
    }

    /// <summary>An open tube of unit radius along y, from −0.5 to 0.5: a limb, stretched to length when drawn.</summary>
    public static MeshData Tube()
    {
        var mesh = new MeshData();
        for (var end = 0; end < 2; end++)
        {
            for (var segment = 0; segment <= RoundSegments; segment++)
            {
                var (sin, cos) = MathF.SinCos(segment / (float)RoundSegments * MathF.Tau);
                var normal = new Vector3(sin, 0f, cos);
                mesh.AddVertex(normal + new Vector3(0f, end - 0.5f, 0f), normal, new Vector2(segment / (float)RoundSegments, end));
            }
        }
        var stride = RoundSegments + 1;
        for (var segment = 0; segment < RoundSegments; segment++)
        {
            mesh.AddTriangle(segment, segment + 1, stride + segment + 1);
            mesh.AddTriangle(segment, stride + segment + 1, stride + segment);
        }
        return mesh;
    }

    /// <summary>The outline of a circle, or of a capsule (a stadium) when <paramref name="halfLength"/> is above 0, along y.</summary>
    public static Vector2[] RoundOutline(float radius, float halfLength)
    {
        if (halfLength <= 0f)
        {
            var circle = new Vector2[RoundSegments];
            for (var i = 0; i < circle.Length; i++)
            {
                var (sin, cos) = MathF.SinCos(i / (float)RoundSegments * MathF.Tau);
                circle[i] = new Vector2(radius * cos, radius * sin);
            }
            return circle;
        }
        var points = new Vector2[RoundSegments + 2];
        var half = RoundSegments / 2;
        for (var i = 0; i <= half; i++)
        {
            var (sin, cos) = MathF.SinCos(i / (float)half * MathF.PI);
            points[i] = new Vector2(radius * cos, halfLength + (radius * sin));
            points[half + 1 + i] = new Vector2(-radius * cos, -halfLength - (radius * sin));
        }
        return points;
    }

    /// <summary>Ear clipping; the outline is simple and counter-clockwise.</summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> points)
    {
        var triangles = new List<(int, int, int)>(points.Count - 2);
        var remaining = new List<int>(points.Count);
        for (var i = 0; i < points.Count; i++)
            remaining.Add(i);
        var guard = points.Count * points.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            for (var i = 0; i < remaining.Count; i++)
            {
                var prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                var current = remaining[i];
                var next = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, prev, current, next))
                    continue;
                triangles.Add((prev, current, next));
                remaining.RemoveAt(i);
                break;
            }
        }
        if (remaining.Count == 3)
            triangles.Add((remaining[0], remaining[1], remaining[2]));
        return triangles;
    }

    private static bool IsEar(IReadOnlyList<Vector2> points, List<int> remaining, int prev, int current, int next)
    {
        var a = points[prev];
        var b = points[current];
        var c = points[next];
        if (Cross(b - a, c - b) <= 0f)
            return false;
        foreach (var index in remaining)
        {
            if (index != prev && index != current && index != next && Inside(points[index], a, b, c))
                return false;
        }
        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private static Vector2[] CounterClockwise(IReadOnlyList<Vector2> outline)
    {
        var points = new Vector2[outline.Count];
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = outline[i];
            area += Cross(outline[i], outline[(i + 1) % outline.Count]);
        }
        if (area < 0f)
            Array.Reverse(points);
        return points;
    }

    private static Vector2 Uv(Vector2 world, float tile) => new(world.X / tile, -world.Y / tile);
}
