namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>The kinds of procedural texture a surface can wear.</summary>
public enum SurfacePattern
{
    /// <summary>Lumpy stone: layered noise with dark cracks.</summary>
    Stone,

    /// <summary>Wood grain running along the surface, with board seams.</summary>
    Grain,

    /// <summary>Brushed sheet metal with a grid of rivets.</summary>
    Riveted,

    /// <summary>Glassy sheets split by bright cracks.</summary>
    Cracked,

    /// <summary>Overlapping leaves, light on dark.</summary>
    Leaves,

    /// <summary>Fine speckles on a flat colour.</summary>
    Speckled,

    /// <summary>Threads crossing over and under.</summary>
    Woven,

    /// <summary>Round spots on a base colour.</summary>
    Spotted,

    /// <summary>Diagonal warning stripes.</summary>
    Hazard,

    /// <summary>Soft, slow ripples.</summary>
    Ripples,

    /// <summary>Hair lying in strands and tufts along the surface (along v).</summary>
    Fur,
}
