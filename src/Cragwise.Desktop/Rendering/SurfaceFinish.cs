namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// How a surface answers the light: <paramref name="Highlight"/> and <paramref name="Shininess"/> shape the
/// sun's glint, <paramref name="Sheen"/> softens the sun and lights the rim (fur, cloth, leaves),
/// and <paramref name="Relief"/> is how deep its pattern's height reads, in metres.
/// </summary>
public readonly record struct SurfaceFinish(float Highlight, float Shininess, float Sheen, float Relief)
{
    public static readonly SurfaceFinish Matte = new(0.05f, 8f, 0f, 0.012f);
    public static readonly SurfaceFinish Rough = new(0.08f, 10f, 0f, 0.025f);
    public static readonly SurfaceFinish Polished = new(0.7f, 40f, 0f, 0.01f);
    public static readonly SurfaceFinish Glinting = new(1.1f, 90f, 0.15f, 0.015f);
    public static readonly SurfaceFinish Soft = new(0.02f, 6f, 0.35f, 0.03f);
    public static readonly SurfaceFinish Flat = new(0f, 1f, 0f, 0f);

    /// <summary>The climber's fur: soft, with a bright rim that lifts it off the rock behind, its strands in low relief.</summary>
    public static readonly SurfaceFinish Fur = new(0.04f, 6f, 0.55f, 0.006f);

    /// <summary>The climber's eyes, nose and lips: wet, so the sun sparks in them.</summary>
    public static readonly SurfaceFinish Wet = new(1.3f, 90f, 0.1f, 0f);

    /// <summary>The climber's bare skin: a faint sheen.</summary>
    public static readonly SurfaceFinish Skin = new(0.18f, 14f, 0.2f, 0f);
}
