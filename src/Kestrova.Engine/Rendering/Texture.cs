namespace Kestrova.Engine.Rendering;

/// <summary>A decoded picture: RGBA bytes, four to a pixel, top row first. The desktop uploads it to draw it.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if ((long)width * height * 4 != pixels.Length)
            throw new ArgumentException($"A {width}×{height} texture has {(long)width * height * 4} bytes of pixels, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}
