namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>The parts of the lit shader a draw can need; a build of the shader holds only those asked for.</summary>
[Flags]
public enum LitFeatures
{
    None = 0,

    /// <summary>The material's pattern is sampled; without it the surface is its plain colour.</summary>
    Texture = 1,

    /// <summary>The pattern's height bends the normal (needs <see cref="Texture"/>: a plain colour has no height).</summary>
    Relief = 2,

    /// <summary>A sheen lights the rim.</summary>
    Rim = 4,

    /// <summary>The sun glints.</summary>
    Highlight = 8,

    /// <summary>The draw reaches down to the still water, which tints what lies below it.</summary>
    Water = 16,

    /// <summary>
    /// The sun, the sky and the haze are worked out at the mesh's corners instead of per pixel, and the
    /// relief, highlight and rim are left out: for flat faces at a distance, where those do not read.
    /// </summary>
    VertexLight = 32,

    /// <summary>The draw reaches past <see cref="LitShader.HazeStart"/> from the eye, where the haze begins.</summary>
    Haze = 64,

    /// <summary>
    /// The vertex colour's alpha says how much of the surface is fur, which wears the pattern, its relief
    /// and the full rim; the rest is bare skin, plain and glossier. The draw is opaque.
    /// </summary>
    Fur = 128,

    /// <summary>Everything a pixel can be lit with.</summary>
    All = Texture | Relief | Rim | Highlight | Water | Haze,
}
