namespace Kestrova.Cragwise.Core.Gameplay;

/// <summary>The axis a moving platform travels on; the values are stored in level files and must not change.</summary>
public enum PlatformMoveType
{
    Horizontal = 0,
    Vertical = 1,
}
