using System.Numerics;

namespace Kestrova.Cragwise.Content;

/// <summary>A level file as read: every member in place and of the right kind, its numbers not yet checked.</summary>
internal sealed record LevelData(
    LevelBox Pool,
    Vector2 Spawn,
    float StartWaterDepth,
    LevelBox Finish,
    LevelBox? BackWall,
    List<ShapeData> Solids,
    List<SurfaceData> Surfaces,
    List<PlatformData> Platforms,
    List<GearData> Gears,
    List<SoundData> Sounds,
    List<SectionData> Sections,
    LevelInfo Info);

/// <summary>A box as [left, bottom, right, top].</summary>
internal readonly record struct LevelBox(float X0, float Y0, float X1, float Y1)
{
    public float Width => X1 - X0;

    public float Height => Y1 - Y0;
}

/// <summary>A named piece of rock: a box or a polygon, exactly one of them set.</summary>
internal sealed record ShapeData(string What, string Name, LevelBox? Box, Vector2[]? Polygon);

internal sealed record SurfaceData(ShapeData Shape, string Config, bool IsDynamic, bool IsPickup, bool IsVertical, float? Mass);

internal sealed record PlatformData(
    string What,
    string Name,
    string Config,
    Vector2 Size,
    string Axis,
    Vector2 Start,
    Vector2 End,
    float StartSpeed,
    float ReturnSpeed,
    float ContactDistance,
    bool Loop,
    bool CanMove);

/// <summary>A gear; <see cref="Teeth"/> is read as any number so that a fraction or a huge count can be named.</summary>
internal sealed record GearData(string What, string Name, string Config, Vector2 Center, float Radius, double Teeth, float ToothDepth, float Speed, bool Clockwise);

internal sealed record SoundData(string What, string Name, string Clip, LevelBox Box, float Volume);

/// <summary>A named stretch of the climb, which ends where the torso first reaches <see cref="Height"/>.</summary>
internal sealed record SectionData(string What, string Name, float Height);
