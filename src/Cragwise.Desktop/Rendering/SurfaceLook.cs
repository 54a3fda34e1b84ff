using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>How one kind of surface is drawn: a pattern in two colours, how see-through it is, and how it answers the light.</summary>
public sealed record SurfaceLook(SurfacePattern Pattern, Color Base, Color Detail, float Opacity = 1f)
{
    public SurfaceFinish Finish { get; init; } = SurfaceFinish.Matte;

    public bool IsTranslucent => Opacity < 1f;
}
