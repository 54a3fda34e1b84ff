using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Tells a picture from a failed one: a frame that drew nothing is blank or a single colour; one that
/// shows a scene has many colours and no colour covering nearly all of it.
/// </summary>
public static unsafe class ScreenshotCheck
{
    public const int MinimumColours = 16;
    public const double MaximumShareOfOneColour = 0.97;

    /// <summary>Null when <paramref name="path"/> holds a real picture, else why not.</summary>
    public static string? Problem(string path)
    {
        if (!File.Exists(path))
            return $"There is no screenshot at '{path}'.";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            return $"'{path}' is not a picture that can be read.";
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try
            {
                return Judge(new ReadOnlySpan<Color>(colors, image.Width * image.Height), path);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string? Judge(ReadOnlySpan<Color> pixels, string path)
    {
        var counts = new Dictionary<int, int>();
        var most = 0;
        foreach (var c in pixels)
        {
            var key = (c.R << 16) | (c.G << 8) | c.B;
            counts.TryGetValue(key, out var n);
            counts[key] = ++n;
            most = Math.Max(most, n);
        }
        var share = (double)most / pixels.Length;
        if (counts.Count < MinimumColours)
            return $"'{path}' has only {counts.Count} colours: the frame drew next to nothing.";
        if (share >= MaximumShareOfOneColour)
            return $"One colour covers {share:P1} of '{path}': the frame is all but blank.";
        return null;
    }
}
