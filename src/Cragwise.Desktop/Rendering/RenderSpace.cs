using System.Numerics;
using Raylib_cs;
using EngineCamera = Kestrova.Engine.Rendering.Camera;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Where the game's space meets raylib's. The game's z is depth into the screen; raylib's 3D space is
/// right-handed, with z toward the viewer, so z changes sign and nothing else does. Game angles are degrees
/// about z, which the mirror leaves as they are.
/// </summary>
public static class RenderSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A game point or direction in raylib's space.</summary>
    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A planar pose, turned <paramref name="degrees"/> about z, at depth <paramref name="gameZ"/>.</summary>
    public static Matrix4x4 Pose(Vector2 position, float degrees, float gameZ) =>
        Matrix4x4.CreateRotationZ(float.DegreesToRadians(degrees)) * Matrix4x4.CreateTranslation(Point(new Vector3(position, gameZ)));

    /// <summary>A transform of the game's space, for a mesh made in the game's space, as one of raylib's space.</summary>
    public static Matrix4x4 FromGame(Matrix4x4 game) => FlipZ * game * FlipZ;

    /// <summary>Draws a mesh with a transform of raylib's space; raylib reads its matrices the other way round.</summary>
    public static void DrawMesh(Mesh mesh, Material material, Matrix4x4 transform) =>
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(transform));

    /// <summary>
    /// The view's axes one unit in front of the eye: where it looks, and half the view's width and height
    /// there on a screen of <paramref name="aspect"/> (width over height); forward ± right ± up are its corner rays.
    /// </summary>
    public static (Vector3 Forward, Vector3 Right, Vector3 Up) ViewAxes(in Camera3D view, float aspect)
    {
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var half = MathF.Tan(float.DegreesToRadians(view.FovY) / 2f);
        return (forward, right * (half * aspect), Vector3.Cross(right, forward) * half);
    }

    public static Camera3D Camera(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = Point(transform.Position);
        return new Camera3D
        {
            Position = position,
            Target = position + Point(transform.Forward),
            Up = Point(transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
