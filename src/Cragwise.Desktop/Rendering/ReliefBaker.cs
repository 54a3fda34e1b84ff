using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Paints a pattern's relief, as the fixed sun lights it on a face turned to the viewer, into its colours:
/// each texel darkened or brightened by how much more or less light its slope takes than the flat face.
/// A surface that never moves then needs only its flat light at the corners to show the same relief, and
/// a pixel costs a texture read instead of the slope worked out from its neighbours.
/// </summary>
public static class ReliefBaker
{
    // The sky's light changes little with height; the middle of the climb's stands for all of it.
    private static readonly SkyPalette Sky = SkyPalette.At(0.5f);

    /// <summary>
    /// The baked copy of <paramref name="pixels"/> (square, RGBA, height in alpha) for a pattern tiled every
    /// <paramref name="tile"/> metres with <paramref name="finish"/>; alpha is kept.
    /// </summary>
    public static byte[] Bake(byte[] pixels, int size, in SurfaceFinish finish, float tile)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != size * size * 4)
            throw new ArgumentException("The pixels do not fill the square.", nameof(pixels));
        var baked = (byte[])pixels.Clone();
        var sheen = finish.Sheen;
        var flat = LitShader.LightOf(Vector3.UnitZ, Sky, sheen);
        // Height in metres per step of alpha, and texels per metre along the face.
        var depth = finish.Relief / 255f;
        var perMetre = size / tile;
        // Each texel reads only the unbaked pixels, so the rows are baked side by side.
        Parallel.For(0, size, row =>
        {
            for (var column = 0; column < size; column++)
            {
                // The pattern's u runs with x and its v against y (rows run down the face).
                var dx = (Height(pixels, size, column + 1, row) - Height(pixels, size, column - 1, row)) * depth * perMetre / 2f;
                var dy = -(Height(pixels, size, column, row + 1) - Height(pixels, size, column, row - 1)) * depth * perMetre / 2f;
                var normal = Vector3.Normalize(new Vector3(-dx, -dy, 1f));
                var shade = LitShader.LightOf(normal, Sky, sheen) / flat;
                var i = ((row * size) + column) * 4;
                baked[i] = Scale(pixels[i], shade.X);
                baked[i + 1] = Scale(pixels[i + 1], shade.Y);
                baked[i + 2] = Scale(pixels[i + 2], shade.Z);
            }
        });
        return baked;
    }

    private static float Height(byte[] pixels, int size, int column, int row) =>
        pixels[((((row + size) % size * size) + ((column + size) % size)) * 4) + 3];

    private static byte Scale(byte channel, float by) => (byte)Math.Clamp(MathF.Round(channel * by), 0f, 255f);
}
