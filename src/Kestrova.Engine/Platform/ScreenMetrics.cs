/*
 * Holds a screen's measurements, checked once in the constructor; the properties have no setters,
 * so an instance keeps positive, finite values.
 */
namespace Kestrova.Engine.Platform;

/// <summary>A screen's size in pixels and its density in dots per inch.</summary>
public sealed record ScreenMetrics
{
    public ScreenMetrics(int width, int height, float dpi)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // NaN fails every comparison, so the test against zero alone would let it through.
        if (!float.IsFinite(dpi) || dpi <= 0f)
            throw new ArgumentOutOfRangeException(nameof(dpi), dpi, "A density is a positive number of dots per inch.");
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    public int Width { get; }

    public int Height { get; }

    public float Dpi { get; }
}
