using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;

namespace Kestrova.Cragwise;

/// <summary>What the climbing bot sees of one turning gear: where it stands, how far its teeth reach, which way it turns.</summary>
public sealed class GearSighting
{
    private readonly GearRotation _gear;

    public GearSighting(GearRotation gear, ClimbingSurface surface, float radius)
    {
        _gear = gear;
        Surface = surface;
        Radius = radius;
    }

    public ClimbingSurface Surface { get; }

    public float Radius { get; }

    public Vector2 Center => _gear._rigidbody.Position;

    /// <summary>Whether the rim goes up at <paramref name="x"/>: right of the centre when it turns anticlockwise, left of it when clockwise.</summary>
    public bool RisesAt(float x) => x > Center.X != _gear._clockWise;
}
