namespace Kestrova.Engine.Physics;

/// <summary>Whether drawing blends a body between its last two fixed steps; the simulation is unaffected.</summary>
public enum RigidbodyInterpolation2D
{
    None,
    Interpolate,
}
