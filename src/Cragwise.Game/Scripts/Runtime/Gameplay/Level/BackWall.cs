using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Gameplay;

/// <summary>
/// The rock face behind the play plane. Physics never meets it; it closes the gaps between the blocks for
/// the eye, and the model's hands measure their distance to it for the fingers' contact shading.
/// </summary>
public static class BackWall
{
    public const string Name = "BackWall";

    /// <summary>
    /// Depth of the wall's face, 0.3 behind the climber's plane (z −0.5): just behind the model's face and
    /// its fingers when it hugs the wall, so a holding hand reads as touching it. Walls start above their
    /// pool, whose surface lies further back.
    /// </summary>
    public const float FrontZ = -0.2f;

    private const float Thickness = 1f;

    /// <summary>A wall over the rectangle from <paramref name="min"/> to <paramref name="max"/>, on the default layer.</summary>
    public static SceneObject Build(Vector2 min, Vector2 max)
    {
        if (!(max.X > min.X) || !(max.Y > min.Y))
            throw new ArgumentException($"A back wall needs a rectangle of some size; got {min} to {max}.");
        var wall = new SceneObject(Name);
        wall.Transform.LocalPosition = new Vector3((min + max) / 2f, FrontZ + (Thickness / 2f));
        wall.AddComponent<BoxCollider3D>().Size = new Vector3(max - min, Thickness);
        return wall;
    }
}
