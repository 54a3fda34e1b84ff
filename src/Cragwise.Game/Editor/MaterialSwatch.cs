using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Editor;

/// <summary>A patch of a surface material as the level shows it, for the editor's palette; the desktop paints it with the material's own pattern.</summary>
public sealed class MaterialSwatch : Graphic
{
    public SurfaceType Type { get; set; }
}
