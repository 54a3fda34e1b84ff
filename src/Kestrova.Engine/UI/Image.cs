namespace Kestrova.Engine.UI;

/// <summary>A filled rectangle in its colour, or a sprite tinted by it.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
}
