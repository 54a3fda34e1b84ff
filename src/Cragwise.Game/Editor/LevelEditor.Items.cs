using System.Numerics;
using Kestrova.Cragwise.Content;

namespace Kestrova.Cragwise.Editor;

public sealed partial class LevelEditor
{
    /// <summary>Everything in the level, the four every level has first, then each list in file order.</summary>
    public IEnumerable<EditorItem> Items()
    {
        yield return EditorItem.Pool;
        yield return EditorItem.Spawn;
        yield return EditorItem.Finish;
        if (_level.BackWall != null)
            yield return EditorItem.BackWall;
        for (var i = 0; i < _level.Solids.Count; i++)
            yield return new EditorItem(EditorItemKind.Solid, i);
        for (var i = 0; i < _level.Surfaces.Count; i++)
            yield return new EditorItem(EditorItemKind.Surface, i);
        for (var i = 0; i < _level.Platforms.Count; i++)
            yield return new EditorItem(EditorItemKind.Platform, i);
        for (var i = 0; i < _level.Gears.Count; i++)
            yield return new EditorItem(EditorItemKind.Gear, i);
        for (var i = 0; i < _level.Sounds.Count; i++)
            yield return new EditorItem(EditorItemKind.Sound, i);
    }

    public bool Exists(EditorItem item) => Exists(item, _level);

    /// <summary>What the thing is called in the level file, or what it is when it has no name.</summary>
    public string NameOf(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Pool => "Pool",
        EditorItemKind.Spawn => "Spawn",
        EditorItemKind.Finish => "Finish",
        EditorItemKind.BackWall => "Back wall",
        EditorItemKind.Solid => _level.Solids[item.Index].Name,
        EditorItemKind.Surface => _level.Surfaces[item.Index].Shape.Name,
        EditorItemKind.Platform => _level.Platforms[item.Index].Name,
        EditorItemKind.Gear => _level.Gears[item.Index].Name,
        _ => _level.Sounds[item.Index].Name,
    };

    /// <summary>The configuration the thing is made of, for the ones that have one.</summary>
    public string? ConfigOf(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Surface => _level.Surfaces[item.Index].Config,
        EditorItemKind.Platform => _level.Platforms[item.Index].Config,
        EditorItemKind.Gear => _level.Gears[item.Index].Config,
        _ => null,
    };

    public Vector2[] OutlineOf(EditorItem item) => LevelShapes.Outline(_level, item);

    public (Vector2 Min, Vector2 Max) BoundsOf(EditorItem item) => LevelShapes.Bounds(_level, item);

    public Vector2[] HandlesOf(EditorItem item) => LevelShapes.Handles(_level, item);

    public bool IsPolygon(EditorItem item) => item.Kind is EditorItemKind.Solid or EditorItemKind.Surface && LevelShapes.ShapeOf(_level, item).Polygon != null;

    /// <summary>Where a platform sets off from and turns back at; null for anything else.</summary>
    public (Vector2 Start, Vector2 End)? MarkersOf(EditorItem item) =>
        item.Kind == EditorItemKind.Platform ? (_level.Platforms[item.Index].Start, _level.Platforms[item.Index].End) : null;

    /// <summary>The smallest thing under <paramref name="point"/>, so a block on a wall or a marker on a sound zone can be picked; null over nothing.</summary>
    public EditorItem? ItemAt(Vector2 point)
    {
        EditorItem? best = null;
        var bestArea = float.MaxValue;
        foreach (var item in Items())
        {
            if (!LevelShapes.Contains(_level, item, point))
                continue;
            var (min, max) = BoundsOf(item);
            var area = (max.X - min.X) * (max.Y - min.Y);
            if (area < bestArea)
                (best, bestArea) = (item, area);
        }
        return best;
    }

    /// <summary>The handle of <paramref name="item"/> within <paramref name="reach"/> of <paramref name="point"/>, the nearest if several are.</summary>
    public int? HandleAt(EditorItem item, Vector2 point, float reach)
    {
        if (!Exists(item))
            return null;
        int? best = null;
        var nearest = reach;
        var handles = HandlesOf(item);
        for (var i = 0; i < handles.Length; i++)
        {
            var distance = Vector2.Distance(handles[i], point);
            if (distance <= nearest)
                (best, nearest) = (i, distance);
        }
        return best;
    }

    /// <summary>Puts down what <paramref name="tool"/> makes at the grid point nearest <paramref name="at"/>, and selects it; the pool, the spawn and the finish move there.</summary>
    public EditorItem? Place(EditorTool tool, Vector2 at)
    {
        var p = Snapped(at);
        var block = LevelShapes.Around(p, 0.5f);
        var (level, item, label) = tool switch
        {
            EditorTool.Block => (_level with { Surfaces = [.. _level.Surfaces, new SurfaceData(new ShapeData("", UniqueName(Material), block, null), Material, false, false, false, null)] },
                new EditorItem(EditorItemKind.Surface, _level.Surfaces.Count), "place a block"),
            EditorTool.Pickup => (_level with { Surfaces = [.. _level.Surfaces, new SurfaceData(new ShapeData("", UniqueName("Pickup"), LevelShapes.Around(p, 0.15f), null), Material, true, true, false, null)] },
                new EditorItem(EditorItemKind.Surface, _level.Surfaces.Count), "place a pickup"),
            EditorTool.Solid => (_level with { Solids = [.. _level.Solids, new ShapeData("", UniqueName("Solid"), block, null)] },
                new EditorItem(EditorItemKind.Solid, _level.Solids.Count), "place a solid"),
            EditorTool.Platform => (_level with { Platforms = [.. _level.Platforms, new PlatformData("", UniqueName("Platform"), Material, new Vector2(1.5f, 0.3f), "Vertical", p, p + new Vector2(0f, 4f), 0.1f, 0.1f, 1f, true, true)] },
                new EditorItem(EditorItemKind.Platform, _level.Platforms.Count), "place a platform"),
            EditorTool.Gear => (_level with { Gears = [.. _level.Gears, new GearData("", UniqueName("Gear"), Material, p, 1f, 12, 0.2f, 30f, false)] },
                new EditorItem(EditorItemKind.Gear, _level.Gears.Count), "place a gear"),
            EditorTool.Sound => (_level with { Sounds = [.. _level.Sounds, new SoundData("", UniqueName("Sound"), "WindFall", LevelShapes.Around(p, 2f), 0.5f)] },
                new EditorItem(EditorItemKind.Sound, _level.Sounds.Count), "place an ambient sound"),
            EditorTool.BackWall when _level.BackWall == null => (_level with { BackWall = LevelShapes.Around(p, 3f) }, EditorItem.BackWall, "place the back wall"),
            EditorTool.BackWall => (LevelShapes.Moved(_level, EditorItem.BackWall, Snapped(at - Centre(EditorItem.BackWall))), EditorItem.BackWall, "move the back wall"),
            EditorTool.Pool => (LevelShapes.Moved(_level, EditorItem.Pool, Snapped(at - Centre(EditorItem.Pool))), EditorItem.Pool, "move the pool"),
            EditorTool.Finish => (LevelShapes.Moved(_level, EditorItem.Finish, Snapped(at - Centre(EditorItem.Finish))), EditorItem.Finish, "move the finish"),
            EditorTool.Spawn => (_level with { Spawn = p }, EditorItem.Spawn, "move the spawn"),
            _ => (_level, (EditorItem?)null, "place"),
        };
        return Commit(label, level, item) ? item : null;
    }

    /// <summary>A copy of the thing a metre to the right, under a name of its own, and selected; the four every level has once cannot be copied.</summary>
    public EditorItem? Duplicate(EditorItem item)
    {
        if (!Exists(item) || !item.IsListed)
        {
            Say(false, $"{(Exists(item) ? NameOf(item) : "That")} cannot be duplicated: a level has one.");
            return null;
        }
        var name = UniqueName(NameOf(item).TrimEnd("0123456789".ToCharArray()));
        var offset = new Vector2(1f, 0f);
        var (level, copy) = item.Kind switch
        {
            EditorItemKind.Solid => (_level with { Solids = [.. _level.Solids, _level.Solids[item.Index] with { Name = name }] }, new EditorItem(item.Kind, _level.Solids.Count)),
            EditorItemKind.Surface => (_level with { Surfaces = [.. _level.Surfaces, _level.Surfaces[item.Index] with { Shape = _level.Surfaces[item.Index].Shape with { Name = name } }] }, new EditorItem(item.Kind, _level.Surfaces.Count)),
            EditorItemKind.Platform => (_level with { Platforms = [.. _level.Platforms, _level.Platforms[item.Index] with { Name = name }] }, new EditorItem(item.Kind, _level.Platforms.Count)),
            EditorItemKind.Gear => (_level with { Gears = [.. _level.Gears, _level.Gears[item.Index] with { Name = name }] }, new EditorItem(item.Kind, _level.Gears.Count)),
            _ => (_level with { Sounds = [.. _level.Sounds, _level.Sounds[item.Index] with { Name = name }] }, new EditorItem(item.Kind, _level.Sounds.Count)),
        };
        return Commit($"duplicate {NameOf(item)}", LevelShapes.Moved(level, copy, offset), copy) ? copy : null;
    }

    /// <summary>Takes the thing out of the level; the pool, the spawn and the finish stay, as every level needs them.</summary>
    public bool Delete(EditorItem item)
    {
        if (!Exists(item))
            return Say(false, "Nothing to delete.");
        if (item.Kind is EditorItemKind.Pool or EditorItemKind.Spawn or EditorItemKind.Finish)
            return Say(false, $"{NameOf(item)} cannot be deleted: every level needs one.");
        var i = item.Index;
        var level = item.Kind switch
        {
            EditorItemKind.BackWall => _level with { BackWall = null },
            EditorItemKind.Solid => _level with { Solids = [.. _level.Solids[..i], .. _level.Solids[(i + 1)..]] },
            EditorItemKind.Surface => _level with { Surfaces = [.. _level.Surfaces[..i], .. _level.Surfaces[(i + 1)..]] },
            EditorItemKind.Platform => _level with { Platforms = [.. _level.Platforms[..i], .. _level.Platforms[(i + 1)..]] },
            EditorItemKind.Gear => _level with { Gears = [.. _level.Gears[..i], .. _level.Gears[(i + 1)..]] },
            _ => _level with { Sounds = [.. _level.Sounds[..i], .. _level.Sounds[(i + 1)..]] },
        };
        return Commit($"delete {NameOf(item)}", level, null);
    }

    /// <summary>Moves the thing by <paramref name="delta"/> taken to the grid.</summary>
    public bool Move(EditorItem item, Vector2 delta) =>
        Exists(item) && Commit($"move {NameOf(item)}", LevelShapes.Moved(_level, item, Snapped(delta)), item);

    /// <summary>Takes handle <paramref name="handle"/> of the thing to the grid point nearest <paramref name="to"/>.</summary>
    public bool Reshape(EditorItem item, int handle, Vector2 to)
    {
        if (!Exists(item) || handle < 0 || handle >= HandlesOf(item).Length)
            return Say(false, "Nothing to reshape.");
        return Commit($"reshape {NameOf(item)}", LevelShapes.Reshaped(_level, item, handle, Snapped(to)), item);
    }

    /// <summary>Turns a solid or a block about its middle; a box becomes a polygon. Other things keep their bearing.</summary>
    public bool Rotate(EditorItem item, float degrees)
    {
        if (!Exists(item) || item.Kind is not (EditorItemKind.Solid or EditorItemKind.Surface))
            return Say(false, "Only solids and blocks turn; other things keep their bearing.");
        return Commit($"rotate {NameOf(item)}", LevelShapes.Rotated(_level, item, degrees), item);
    }

    /// <summary>A box solid or block as the polygon of its corners, to reshape point by point.</summary>
    public bool MakePolygon(EditorItem item) =>
        Exists(item) && item.Kind is EditorItemKind.Solid or EditorItemKind.Surface && !IsPolygon(item)
            ? Commit($"turn {NameOf(item)} into a polygon", LevelShapes.AsPolygon(_level, item), item)
            : Say(false, "Only a box solid or block becomes a polygon.");

    /// <summary>A new point halfway along the polygon's edge after point <paramref name="after"/>.</summary>
    public bool InsertPoint(EditorItem item, int after) =>
        Exists(item) && IsPolygon(item) && after >= 0 && after < HandlesOf(item).Length
            ? Commit($"add a point to {NameOf(item)}", LevelShapes.WithPointAfter(_level, item, after), item)
            : Say(false, "Points are added to polygons.");

    /// <summary>Takes point <paramref name="index"/> out of the polygon; three stay at least.</summary>
    public bool DeletePoint(EditorItem item, int index) =>
        Exists(item) && IsPolygon(item) && index >= 0 && HandlesOf(item).Length > 3 && index < HandlesOf(item).Length
            ? Commit($"remove a point of {NameOf(item)}", LevelShapes.WithoutPoint(_level, item, index), item)
            : Say(false, "A polygon keeps three points at least.");

    /// <summary>Gives a block, a platform or a gear the configuration <paramref name="config"/>.</summary>
    public bool SetMaterial(EditorItem item, string config)
    {
        if (!Exists(item) || ConfigOf(item) == null)
            return Say(false, "Only blocks, platforms and gears have a material.");
        var i = item.Index;
        var level = item.Kind switch
        {
            EditorItemKind.Surface => _level with { Surfaces = LevelShapes.Replaced(_level.Surfaces, i, _level.Surfaces[i] with { Config = config }) },
            EditorItemKind.Platform => _level with { Platforms = LevelShapes.Replaced(_level.Platforms, i, _level.Platforms[i] with { Config = config }) },
            _ => _level with { Gears = LevelShapes.Replaced(_level.Gears, i, _level.Gears[i] with { Config = config }) },
        };
        return Commit($"make {NameOf(item)} {config}", level, item);
    }

    private Vector2 Centre(EditorItem item)
    {
        var (min, max) = BoundsOf(item);
        return (min + max) / 2f;
    }

    /// <summary>The first of <paramref name="stem"/>1, <paramref name="stem"/>2, ... that nothing in the level is called yet.</summary>
    private string UniqueName(string stem)
    {
        if (stem.Length == 0)
            stem = "Block";
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in Items())
            taken.Add(NameOf(item));
        for (var n = 1; ; n++)
        {
            var name = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!taken.Contains(name))
                return name;
        }
    }

    private static bool Exists(EditorItem item, LevelData level) => item.Kind switch
    {
        EditorItemKind.Pool or EditorItemKind.Spawn or EditorItemKind.Finish => true,
        EditorItemKind.BackWall => level.BackWall != null,
        EditorItemKind.Solid => item.Index >= 0 && item.Index < level.Solids.Count,
        EditorItemKind.Surface => item.Index >= 0 && item.Index < level.Surfaces.Count,
        EditorItemKind.Platform => item.Index >= 0 && item.Index < level.Platforms.Count,
        EditorItemKind.Gear => item.Index >= 0 && item.Index < level.Gears.Count,
        EditorItemKind.Sound => item.Index >= 0 && item.Index < level.Sounds.Count,
        _ => false,
    };
}
