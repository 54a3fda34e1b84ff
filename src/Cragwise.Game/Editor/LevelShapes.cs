using System.Numerics;
using Kestrova.Cragwise.Content;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// Where each thing of a level lies and how it changes shape: its outline, its handles, and the level with
/// it moved, reshaped or turned. Every change makes a new level and leaves the one it was given as it was,
/// which is what lets an undo put the old one back whole.
/// </summary>
internal static class LevelShapes
{
    /// <summary>How far round a spawn marker reaches when it is picked.</summary>
    public const float SpawnReach = 0.4f;

    /// <summary>A platform's handles: its end marker, its four corners, then its start marker, where it stands at first.</summary>
    public const int PlatformStartHandle = 5;

    /// <summary>The points of the thing's outline, for drawing and picking: a box's four corners, a polygon's points, a gear's rim.</summary>
    public static Vector2[] Outline(LevelData level, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Pool => Corners(level.Pool),
        EditorItemKind.Spawn => Corners(Around(level.Spawn, SpawnReach)),
        EditorItemKind.Finish => Corners(level.Finish),
        EditorItemKind.BackWall => Corners(level.BackWall!.Value),
        EditorItemKind.Solid => Outline(level.Solids[item.Index]),
        EditorItemKind.Surface => Outline(level.Surfaces[item.Index].Shape),
        EditorItemKind.Platform => Corners(PlatformBox(level.Platforms[item.Index])),
        EditorItemKind.Gear => Rim(level.Gears[item.Index]),
        EditorItemKind.Sound => Corners(level.Sounds[item.Index].Box),
        _ => throw new ArgumentOutOfRangeException(nameof(item)),
    };

    public static (Vector2 Min, Vector2 Max) Bounds(LevelData level, EditorItem item)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in Outline(level, item))
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return (min, max);
    }

    public static bool Contains(LevelData level, EditorItem item, Vector2 point) => item.Kind switch
    {
        EditorItemKind.Gear => Vector2.Distance(level.Gears[item.Index].Center, point) <= level.Gears[item.Index].Radius,
        EditorItemKind.Solid or EditorItemKind.Surface => Inside(Outline(level, item), point),
        _ => InBounds(Bounds(level, item), point),
    };

    /// <summary>The points a drag can take hold of to reshape the thing; a handle is its index here.</summary>
    public static Vector2[] Handles(LevelData level, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Spawn => [],
        EditorItemKind.Gear => [level.Gears[item.Index].Center + new Vector2(level.Gears[item.Index].Radius, 0f)],
        EditorItemKind.Platform => [level.Platforms[item.Index].End, .. Corners(PlatformBox(level.Platforms[item.Index])), level.Platforms[item.Index].Start],
        _ => Outline(level, item),
    };

    /// <summary>The level with the thing moved by <paramref name="delta"/>; a platform takes both its markers along.</summary>
    public static LevelData Moved(LevelData level, EditorItem item, Vector2 delta) => item.Kind switch
    {
        EditorItemKind.Pool => level with { Pool = Moved(level.Pool, delta) },
        EditorItemKind.Spawn => level with { Spawn = level.Spawn + delta },
        EditorItemKind.Finish => level with { Finish = Moved(level.Finish, delta) },
        EditorItemKind.BackWall => level with { BackWall = Moved(level.BackWall!.Value, delta) },
        EditorItemKind.Solid => level with { Solids = Replaced(level.Solids, item.Index, Moved(level.Solids[item.Index], delta)) },
        EditorItemKind.Surface => level with { Surfaces = Replaced(level.Surfaces, item.Index, level.Surfaces[item.Index] with { Shape = Moved(level.Surfaces[item.Index].Shape, delta) }) },
        EditorItemKind.Platform => level with { Platforms = Replaced(level.Platforms, item.Index, level.Platforms[item.Index] with { Start = level.Platforms[item.Index].Start + delta, End = level.Platforms[item.Index].End + delta }) },
        EditorItemKind.Gear => level with { Gears = Replaced(level.Gears, item.Index, level.Gears[item.Index] with { Center = level.Gears[item.Index].Center + delta }) },
        EditorItemKind.Sound => level with { Sounds = Replaced(level.Sounds, item.Index, level.Sounds[item.Index] with { Box = Moved(level.Sounds[item.Index].Box, delta) }) },
        _ => throw new ArgumentOutOfRangeException(nameof(item)),
    };

    /// <summary>The level with handle <paramref name="handle"/> of the thing taken to <paramref name="to"/>: a box's corner (the opposite one stays), a polygon's point, a gear's rim, a platform's end or start marker or its corner.</summary>
    public static LevelData Reshaped(LevelData level, EditorItem item, int handle, Vector2 to)
    {
        switch (item.Kind)
        {
            case EditorItemKind.Gear:
                var gear = level.Gears[item.Index];
                return level with { Gears = Replaced(level.Gears, item.Index, gear with { Radius = Vector2.Distance(gear.Center, to) }) };
            case EditorItemKind.Platform:
                var platform = level.Platforms[item.Index];
                var moved = handle switch
                {
                    0 => platform with { End = to },
                    PlatformStartHandle => platform with { Start = to },
                    _ => platform with { Size = 2f * Vector2.Abs(to - platform.Start) },
                };
                return level with { Platforms = Replaced(level.Platforms, item.Index, moved) };
            case EditorItemKind.Pool:
                return level with { Pool = Corner(level.Pool, handle, to) };
            case EditorItemKind.Finish:
                return level with { Finish = Corner(level.Finish, handle, to) };
            case EditorItemKind.BackWall:
                return level with { BackWall = Corner(level.BackWall!.Value, handle, to) };
            case EditorItemKind.Sound:
                return level with { Sounds = Replaced(level.Sounds, item.Index, level.Sounds[item.Index] with { Box = Corner(level.Sounds[item.Index].Box, handle, to) }) };
            case EditorItemKind.Solid:
            case EditorItemKind.Surface:
                var shape = ShapeOf(level, item);
                return WithShape(level, item, shape.Box is { } box
                    ? shape with { Box = Corner(box, handle, to) }
                    : shape with { Polygon = Replaced(shape.Polygon!, handle, to) });
            default:
                return level;
        }
    }

    /// <summary>The shape of a solid or a surface turned about the middle of its bounds; a box becomes the polygon of its corners.</summary>
    public static LevelData Rotated(LevelData level, EditorItem item, float degrees)
    {
        var shape = ShapeOf(level, item);
        var points = Outline(shape);
        var (min, max) = Bounds(level, item);
        var centre = (min + max) / 2f;
        var turn = Matrix3x2.CreateRotation(float.DegreesToRadians(degrees), centre);
        for (var i = 0; i < points.Length; i++)
            points[i] = Vector2.Transform(points[i], turn);
        return WithShape(level, item, shape with { Box = null, Polygon = points });
    }

    /// <summary>A box shape as the polygon of its corners, which can then be reshaped point by point.</summary>
    public static LevelData AsPolygon(LevelData level, EditorItem item)
    {
        var shape = ShapeOf(level, item);
        return shape.Box is { } box ? WithShape(level, item, shape with { Box = null, Polygon = Corners(box) }) : level;
    }

    /// <summary>A polygon with a new point halfway along the edge from point <paramref name="after"/> to the next.</summary>
    public static LevelData WithPointAfter(LevelData level, EditorItem item, int after)
    {
        var points = ShapeOf(level, item).Polygon!;
        var next = points[(after + 1) % points.Length];
        var grown = new List<Vector2>(points);
        grown.Insert(after + 1, (points[after] + next) / 2f);
        return WithShape(level, item, ShapeOf(level, item) with { Polygon = [.. grown] });
    }

    public static LevelData WithoutPoint(LevelData level, EditorItem item, int index)
    {
        var points = new List<Vector2>(ShapeOf(level, item).Polygon!);
        points.RemoveAt(index);
        return WithShape(level, item, ShapeOf(level, item) with { Polygon = [.. points] });
    }

    public static ShapeData ShapeOf(LevelData level, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Solid => level.Solids[item.Index],
        EditorItemKind.Surface => level.Surfaces[item.Index].Shape,
        _ => throw new ArgumentException($"A {item.Kind} has no outline of its own.", nameof(item)),
    };

    public static LevelData WithShape(LevelData level, EditorItem item, ShapeData shape) => item.Kind == EditorItemKind.Solid
        ? level with { Solids = Replaced(level.Solids, item.Index, shape) }
        : level with { Surfaces = Replaced(level.Surfaces, item.Index, level.Surfaces[item.Index] with { Shape = shape }) };

    public static List<T> Replaced<T>(List<T> list, int index, T value) => [.. list[..index], value, .. list[(index + 1)..]];

    public static LevelBox Around(Vector2 centre, float half) => new(centre.X - half, centre.Y - half, centre.X + half, centre.Y + half);

    public static LevelBox PlatformBox(PlatformData platform) => new(
        platform.Start.X - (platform.Size.X / 2f), platform.Start.Y - (platform.Size.Y / 2f),
        platform.Start.X + (platform.Size.X / 2f), platform.Start.Y + (platform.Size.Y / 2f));

    public static Vector2[] Corners(LevelBox box) => [new(box.X0, box.Y0), new(box.X1, box.Y0), new(box.X1, box.Y1), new(box.X0, box.Y1)];

    private static Vector2[] Outline(ShapeData shape) => shape.Box is { } box ? Corners(box) : [.. shape.Polygon!];

    private static Vector2[] Replaced(Vector2[] points, int index, Vector2 value)
    {
        var copy = (Vector2[])points.Clone();
        copy[index] = value;
        return copy;
    }

    private static ShapeData Moved(ShapeData shape, Vector2 delta)
    {
        if (shape.Box is { } box)
            return shape with { Box = Moved(box, delta) };
        var points = (Vector2[])shape.Polygon!.Clone();
        for (var i = 0; i < points.Length; i++)
            points[i] += delta;
        return shape with { Polygon = points };
    }

    private static LevelBox Moved(LevelBox box, Vector2 delta) => new(box.X0 + delta.X, box.Y0 + delta.Y, box.X1 + delta.X, box.Y1 + delta.Y);

    /// <summary>The box with corner <paramref name="corner"/> (as <see cref="Corners"/> counts them) at <paramref name="to"/>, the opposite corner where it was.</summary>
    private static LevelBox Corner(LevelBox box, int corner, Vector2 to)
    {
        var opposite = Corners(box)[(corner + 2) % 4];
        var min = Vector2.Min(opposite, to);
        var max = Vector2.Max(opposite, to);
        return new LevelBox(min.X, min.Y, max.X, max.Y);
    }

    private static Vector2[] Rim(GearData gear)
    {
        const int Points = 24;
        var rim = new Vector2[Points];
        for (var i = 0; i < Points; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / Points);
            rim[i] = gear.Center + (gear.Radius * new Vector2(cos, sin));
        }
        return rim;
    }

    private static bool InBounds((Vector2 Min, Vector2 Max) bounds, Vector2 point) =>
        point.X >= bounds.Min.X && point.Y >= bounds.Min.Y && point.X <= bounds.Max.X && point.Y <= bounds.Max.Y;

    /// <summary>Whether the point lies inside the closed outline, by the crossings of a ray to its right.</summary>
    private static bool Inside(Vector2[] outline, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var (a, b) = (outline[i], outline[j]);
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < a.X + ((point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
                inside = !inside;
        }
        return inside;
    }
}
