/*
 * Picks which component of a capsule's Size is its length.
 */
namespace Kestrova.Engine.Physics;

public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}
