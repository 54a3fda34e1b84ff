/*
 * Paints the look of each material with PatternPainter and judges the pixels by numbers instead of
 * by eye. The bytes hold Size rows of Size pixels, four bytes each, of which the helpers read the
 * first three. Mean, Distance and Contrast compare colours, while RowStep, ColumnStep and MaxInner
 * look for seams. Channels are scaled to 0..1, so the thresholds do not depend on the byte range.
 */
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

public sealed class SurfaceLookTests
{
    private const int Size = 64;

    [Fact]
    public void Rock_ice_wood_metal_and_foliage_differ_in_colour_and_pattern()
    {
        SurfaceType[] types = [SurfaceType.Rock, SurfaceType.Ice, SurfaceType.Wood, SurfaceType.Metal, SurfaceType.Foliage];
        var textures = types.Select(t => PatternPainter.Paint(SurfaceLooks.For(t), Size)).ToArray();
        for (var i = 0; i < types.Length; i++)
        {
            Assert.True(Contrast(textures[i]) > 0.02, $"{types[i]} is flat");
            // Starting at i + 1 compares each pair once. In a single channel, 0.08 is about 20 of
            // 255 levels.
            for (var j = i + 1; j < types.Length; j++)
                Assert.True(Distance(Mean(textures[i]), Mean(textures[j])) > 0.08, $"{types[i]} and {types[j]} look alike");
        }
    }

    [Fact]
    public void Every_material_has_a_look_and_its_texture_tiles_without_a_seam()
    {
        foreach (var type in Enum.GetValues<SurfaceType>())
        {
            var pixels = PatternPainter.Paint(SurfaceLooks.For(type), Size);
            // A seam is a line across the whole texture: the step over the wrap stands far above the steps inside.
            Assert.True(RowStep(pixels, Size - 1, 0) <= (1.5 * MaxInner(i => RowStep(pixels, i, i + 1))) + 0.01, $"{type} shows a seam from top to bottom");
            // The last and first columns touch when the texture repeats. Their step may be up to
            // 1.5 times the largest inner one, and the added 0.01 keeps a nearly flat texture,
            // whose inner steps are close to zero, from failing.
            Assert.True(ColumnStep(pixels, Size - 1, 0) <= (1.5 * MaxInner(i => ColumnStep(pixels, i, i + 1))) + 0.01, $"{type} shows a seam from side to side");
        }
    }
    [Fact]
    public void Water_and_air_are_see_through_and_solid_materials_are_not()
    {
        Assert.True(SurfaceLooks.For(SurfaceType.Water).IsTranslucent);
        Assert.True(SurfaceLooks.For(SurfaceType.Air).IsTranslucent);
        Assert.False(SurfaceLooks.For(SurfaceType.Rock).IsTranslucent);
        Assert.False(SurfaceLooks.For(SurfaceType.Null).IsTranslucent);
    }

    private static (double R, double G, double B) Mean(byte[] pixels)
    {
        double r = 0, g = 0, b = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            r += pixels[i];
            g += pixels[i + 1];
            b += pixels[i + 2];
        }
        // Pixel count times 255, so one division both averages and scales to 0..1.
        var n = pixels.Length / 4 * 255.0;
        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    /// <summary>
    /// The average distance of the pixels from their mean colour: 0 for a flat texture, about 0.87
    /// for one half black and half white.
    /// </summary>
    private static double Contrast(byte[] pixels)
    {
        var mean = Mean(pixels);
        var sum = 0.0;
        for (var i = 0; i < pixels.Length; i += 4)
            sum += Distance((pixels[i] / 255.0, pixels[i + 1] / 255.0, pixels[i + 2] / 255.0), mean);
        return sum / (pixels.Length / 4);
    }

    /// <summary>
    /// Here a and b are byte offsets of two pixels, not pixel numbers. The result is the mean
    /// channel difference, from 0 for equal colours to 1 for black against white.
    /// </summary>
    private static double Step(byte[] pixels, int a, int b) =>
        (Math.Abs(pixels[a] - pixels[b]) + Math.Abs(pixels[a + 1] - pixels[b + 1]) + Math.Abs(pixels[a + 2] - pixels[b + 2])) / (3 * 255.0);

    /// <summary>
    /// Averages over the whole row, so one sharp spot counts little and a line right across counts
    /// fully. Row 63, column 2 starts at byte (63 * 64 + 2) * 4 = 16136.
    /// </summary>
    private static double RowStep(byte[] pixels, int a, int b)
    {
        var sum = 0.0;
        for (var column = 0; column < Size; column++)
            sum += Step(pixels, ((a * Size) + column) * 4, ((b * Size) + column) * 4);
        return sum / Size;
    }

    private static double ColumnStep(byte[] pixels, int a, int b)
    {
        var sum = 0.0;
        for (var row = 0; row < Size; row++)
            sum += Step(pixels, ((row * Size) + a) * 4, ((row * Size) + b) * 4);
        return sum / Size;
    }

    /// <summary>
    /// Stops at the pair 62 and 63, so i + 1 stays in range and the wrap from 63 to 0, which is
    /// judged against this maximum, is left out.
    /// </summary>
    private static double MaxInner(Func<int, double> step)
    {
        var max = 0.0;
        for (var i = 0; i < Size - 1; i++)
            max = Math.Max(max, step(i));
        return max;
    }
}
