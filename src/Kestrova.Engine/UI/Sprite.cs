namespace Kestrova.Engine.UI;

/// <summary>
/// A small picture made in code: white shapes with soft edges in the alpha channel, tinted by the image
/// that shows them. Pixels are RGBA bytes, top row first. A sprite with a border is drawn as nine
/// slices, so rounded corners keep their shape however far the image stretches.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, int width, int height, int border)
    {
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels on each side that are kept unstretched; 0 stretches the whole picture.</summary>
    public int Border { get; }

    public byte[] Pixels { get; }

    /// <summary>A filled disc.</summary>
    public static Sprite Circle(int diameter) =>
        Shape("Circle", diameter, diameter, 0, (x, y, r) => r - MathF.Sqrt((x * x) + (y * y)));

    /// <summary>A ring of the given thickness, in pixels.</summary>
    public static Sprite Ring(int diameter, float thickness) =>
        Shape("Ring", diameter, diameter, 0, (x, y, r) =>
        {
            var d = MathF.Sqrt((x * x) + (y * y));
            return MathF.Min(r - d, d - (r - thickness));
        });

    /// <summary>A square with rounded corners of <paramref name="radius"/> pixels, drawn as nine slices.</summary>
    public static Sprite RoundedBox(int size, int radius)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(radius * 2, size);
        var half = size / 2f;
        return Shape("RoundedBox", size, size, radius, (x, y, _) =>
        {
            var qx = MathF.Abs(x) - (half - radius);
            var qy = MathF.Abs(y) - (half - radius);
            var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
            return radius - (outside + MathF.Min(MathF.Max(qx, qy), 0f));
        });
    }

    /// <summary>Fills a sprite from a signed distance (positive inside, in pixels) measured from its centre; edges are one pixel soft.</summary>
    private static Sprite Shape(string name, int width, int height, int border, Func<float, float, float, float> inside)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var sprite = new Sprite(name, width, height, border);
        var radius = MathF.Min(width, height) / 2f;
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var x = column + 0.5f - (width / 2f);
                var y = (height / 2f) - (row + 0.5f);
                var alpha = Math.Clamp(inside(x, y, radius) + 0.5f, 0f, 1f);
                var i = ((row * width) + column) * 4;
                sprite.Pixels[i] = 255;
                sprite.Pixels[i + 1] = 255;
                sprite.Pixels[i + 2] = 255;
                sprite.Pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        return sprite;
    }
}
