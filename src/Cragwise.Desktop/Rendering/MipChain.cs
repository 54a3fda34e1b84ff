namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// A picture followed by each smaller level of detail down to one texel, every texel the mean of the two or
/// four it stands for, rounded as software GL rounds them: the levels the driver would make, to the byte,
/// made on the CPU. The driver makes them with a draw per level and waits for each, a few milliseconds a
/// texture on the way to the first frame; here they cost a fraction of that, on any thread.
/// </summary>
public static class MipChain
{
    /// <summary>Whether the levels of a <paramref name="width"/> × <paramref name="height"/> picture halve exactly: both sides powers of two.</summary>
    public static bool Fits(int width, int height) => width > 0 && height > 0 && int.IsPow2(width) && int.IsPow2(height);

    /// <summary>How many levels a picture of that size has, itself and the one-texel level included.</summary>
    public static int LevelCount(int width, int height) => 1 + int.Log2(Math.Max(width, height));

    /// <summary>The bytes of the whole chain, with <paramref name="channels"/> bytes a texel.</summary>
    public static int Bytes(int width, int height, int channels)
    {
        var bytes = 0;
        for (var level = 0; level < LevelCount(width, height); level++)
            bytes += Math.Max(width >> level, 1) * Math.Max(height >> level, 1) * channels;
        return bytes;
    }

    /// <summary>The chain of <paramref name="picture"/>, a new array that starts with the picture itself.</summary>
    public static byte[] Of(ReadOnlySpan<byte> picture, int width, int height, int channels)
    {
        var chain = new byte[Bytes(width, height, channels)];
        picture[..(width * height * channels)].CopyTo(chain);
        Fill(chain, width, height, channels);
        return chain;
    }

    /// <summary>Writes every level after the first into <paramref name="chain"/>, whose first level holds the picture.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        if (!Fits(width, height))
            throw new ArgumentException($"A {width}×{height} picture does not halve exactly to one texel.", nameof(width));
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(chain.Length, Bytes(width, height, channels), nameof(chain));
        var from = 0;
        while (width > 1 || height > 1)
        {
            var to = from + (width * height * channels);
            Halve(chain[from..to], chain[to..], width, height, channels);
            from = to;
            width = Math.Max(width / 2, 1);
            height = Math.Max(height / 2, 1);
        }
    }

    /// <summary>
    /// One level from the one above it, as software GL filters it: each pair of texels across averaged, then
    /// the two pairs' averages down, each rounded up. A side already one texel long stays so.
    /// </summary>
    private static void Halve(ReadOnlySpan<byte> above, Span<byte> below, int width, int height, int channels)
    {
        var across = width > 1 ? 2 : 1;
        var down = height > 1 ? 2 : 1;
        var nextX = (across - 1) * channels;
        var nextY = (down - 1) * width * channels;
        var halfWidth = width / across;
        for (var y = 0; y < height / down; y++)
        {
            for (var x = 0; x < halfWidth; x++)
            {
                var from = ((y * down * width) + (x * across)) * channels;
                var to = ((y * halfWidth) + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    var at = from + c;
                    var top = (above[at] + above[at + nextX] + 1) >> 1;
                    var bottom = (above[at + nextY] + above[at + nextY + nextX] + 1) >> 1;
                    below[to + c] = (byte)((top + bottom + 1) >> 1);
                }
            }
        }
    }
}
