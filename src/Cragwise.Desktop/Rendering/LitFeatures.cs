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

    All = Texture | Relief | Rim | Highlight | Water,
}
