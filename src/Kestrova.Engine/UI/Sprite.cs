using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.UI;

/// <summary>
/// A picture an image shows, tinted by the image's colour: the whole of a <see cref="Rendering.Texture"/>,
/// either decoded from a file (<see cref="FromTexture"/>) or made in code as white shapes with soft edges
/// in the alpha channel. A sprite with a border is drawn as nine slices, so rounded corners keep their
/// shape however far the image stretches.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(string name, Texture texture, int border, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Border = border;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    /// <summary>The pixels it shows; several sprites may share one texture, and the desktop uploads each texture once.</summary>
    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>Pixels on each side that are kept unstretched; 0 stretches the whole picture.</summary>
    public int Border { get; }

    /// <summary>The point it is placed by, as fractions of its size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>How many of its pixels make one unit of the world it is placed in.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>RGBA bytes, four to a pixel, top row first.</summary>
    public byte[] Pixels => Texture.Pixels;

    /// <summary>A sprite of the whole of <paramref name="texture"/>; it keeps the texture, not a copy.</summary>
    public static Sprite FromTexture(Texture texture, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "Picture")
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "A sprite has a positive, finite number of pixels per unit.");
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
            throw new ArgumentOutOfRangeException(nameof(pivot), pivot, "A sprite's pivot is a finite point.");
        return new Sprite(name, texture, 0, pivot, pixelsPerUnit);
    }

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

    /// <summary>
    /// A leaf lying at <paramref name="angle"/> degrees (anticlockwise from pointing right) in a square of
    /// <paramref name="size"/> pixels: two arcs meeting in a point at either end, and a thin bare midrib
    /// down its length. The angle is baked in, as canvases draw pictures upright.
    /// </summary>
    public static Sprite Leaf(int size, float angle)
    {
        var length = size * 0.96f;
        var halfWidth = length * 0.2f;
        // The two arcs: circles through both tips, their centres on either side of the leaf's axis.
        var radius = ((length * length / 4f) + (halfWidth * halfWidth)) / (2f * halfWidth);
        var offset = radius - halfWidth;
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        return Shape("Leaf", size, size, 0, (x, y, _) =>
        {
            var along = (x * cos) + (y * sin);
            var across = (y * cos) - (x * sin);
            var upper = radius - MathF.Sqrt((along * along) + ((across - offset) * (across - offset)));
            var lower = radius - MathF.Sqrt((along * along) + ((across + offset) * (across + offset)));
            var blade = MathF.Min(upper, lower);
            var midrib = MathF.Abs(along) < length * 0.4f ? MathF.Abs(across) - (size / 160f) : float.PositiveInfinity;
            return MathF.Min(blade, midrib);
        });
    }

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
        var sprite = new Sprite(name, new Texture(width, height, new byte[width * height * 4]), border, new Vector2(0.5f), DefaultPixelsPerUnit);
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
