using System.Numerics;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The editor's view of the level: a camera straight in front of it, <see cref="Distance"/> metres from the
/// plane the editor draws and picks on (just in front of the blocks' faces), with the screen it shows on.
/// Screen points are pixels from the bottom-left corner, y up, as the pointer reports them.
/// </summary>
public readonly record struct EditorViewport(Vector2 Centre, float Distance, float FieldOfView, Vector2 Screen)
{
    /// <summary>How far in front of the level's plane the outlines, handles and grid lie: before every face, the water's too.</summary>
    public const float PlaneZ = -1.1f;

    public const float MinDistance = 3f;

    public const float MaxDistance = 300f;

    /// <summary>Metres of the drawing plane one pixel spans.</summary>
    public float MetresPerPixel => 2f * (Distance + PlaneZ) * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2f) / MathF.Max(Screen.Y, 1f);

    public Vector2 ToWorld(Vector2 screen) => Centre + ((screen - (Screen / 2f)) * MetresPerPixel);

    public Vector2 ToScreen(Vector2 world) => (Screen / 2f) + ((world - Centre) / MetresPerPixel);

    /// <summary>The view moved closer (a factor below 1) or further, keeping the level's point under <paramref name="screen"/> where it is.</summary>
    public EditorViewport Zoomed(float factor, Vector2 screen)
    {
        var fixedPoint = ToWorld(screen);
        var zoomed = this with { Distance = Math.Clamp(Distance * factor, MinDistance, MaxDistance) };
        return zoomed with { Centre = zoomed.Centre + (fixedPoint - zoomed.ToWorld(screen)) };
    }

    /// <summary>The view taken along as the pointer drags the level by <paramref name="pixels"/>.</summary>
    public EditorViewport Panned(Vector2 pixels) => this with { Centre = Centre - (pixels * MetresPerPixel) };

    /// <summary>A view that shows the box from <paramref name="min"/> to <paramref name="max"/> whole, with a margin.</summary>
    public EditorViewport Framing(Vector2 min, Vector2 max)
    {
        var size = Vector2.Max(max - min, new Vector2(2f));
        var aspect = Screen.X / MathF.Max(Screen.Y, 1f);
        var height = MathF.Max(size.Y, size.X / aspect) * 1.15f;
        var distance = (height / (2f * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2f))) - PlaneZ;
        return this with { Centre = (min + max) / 2f, Distance = Math.Clamp(distance, MinDistance, MaxDistance) };
    }
}
