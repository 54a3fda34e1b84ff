/*
 * Sorts bodies by motion; Raycast3D does not count Dynamic ones as blocks.
 */
namespace Kestrova.Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
