using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>How one kind of surface is drawn: a pattern in two colours, and how see-through it is.</summary>
public sealed record SurfaceLook(SurfacePattern Pattern, Color Base, Color Detail, float Opacity = 1f)
{
    public bool IsTranslucent => Opacity < 1f;
}
