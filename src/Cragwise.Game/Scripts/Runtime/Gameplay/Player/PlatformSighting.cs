using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;

namespace Kestrova.Cragwise;

/// <summary>
/// What the climbing bot sees of one moving platform: where its box is, whether it is rising, and how far
/// its markers let it travel.
/// </summary>
public sealed class PlatformSighting
{
    private readonly MovableSurface _mover;
    private readonly Vector2 _half;
    private float _lastY;

    public PlatformSighting(MovableSurface mover, ClimbingSurface surface, Vector2 size)
    {
        _mover = mover;
        _half = size * 0.5f;
        Surface = surface;
        _lastY = Center.Y;
    }

    public ClimbingSurface Surface { get; }

    public bool IsVertical => _mover._moveType == PlatformMoveType.Vertical;

    public Vector2 Center => _mover._currentPosition;

    public float Bottom => Center.Y - _half.Y;

    public float Top => Center.Y + _half.Y;

    public float Left => Center.X - _half.X;

    public float Right => Center.X + _half.X;

    /// <summary>
    /// The lower left corner of the box at the start end of its travel; it turns round once within the contact
    /// distance of a marker, so it never quite reaches either.
    /// </summary>
    public Vector2 TravelMin => _mover._startPointPosition + (Axis * _mover._minimalContactDistance) - _half;

    /// <summary>The upper right corner of the box at the far end of its travel.</summary>
    public Vector2 TravelMax => _mover._endPointPosition - (Axis * _mover._minimalContactDistance) + _half;

    private Vector2 Axis => IsVertical ? Vector2.UnitY : Vector2.UnitX;

    public bool Rising { get; private set; }

    /// <summary>Frames without a physics step leave it where it was, which says nothing about its direction.</summary>
    public void Watch()
    {
        var y = Center.Y;
        if (y != _lastY)
            Rising = y > _lastY;
        _lastY = y;
    }
}
