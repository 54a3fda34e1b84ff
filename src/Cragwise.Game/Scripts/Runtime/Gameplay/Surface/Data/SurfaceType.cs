namespace Kestrova.Cragwise.Core.Gameplay.Data;

/// <summary>The material of a surface; the values are stored in content files and must not change.</summary>
public enum SurfaceType
{
    Rock = 0,
    Wood = 1,
    Metal = 2,
    Moss = 3,
    Air = 4,
    Water = 5,
    RunningWater = 6,
    Concrete = 7,
    Ice = 8,
    Snow = 9,
    Foliage = 10,
    Rubber = 11,
    Null = 12,
    Wet = 13,
    MetalStiff = 14,
    Cloth = 15,
    Plank = 16,
    Mushroom = 17,
    Bone = 18,
    Cloud = 19,
}
