#:package StbImageWriteSharp@1.16.7

// Draws the pictures of the sample publisher site: an icon and a wide picture per made-up app, from
// gradients, a few shapes and the app's initial. Run from the repository's root:
//   dotnet run tools/draw-publisher-sample.cs
// The same code always writes the same bytes, so the committed pictures can be drawn again at will.
using StbImageWriteSharp;

var folder = args.Length > 0 ? args[0] : Path.Combine("content", "publisher-sample", "images");
Directory.CreateDirectory(folder);

// Each app: the file-name stem, its initial, two colours, and which of its pictures are JPEG.
Art[] apps =
[
    new("lanternreef", 'L', (18, 64, 110), (64, 200, 190), IconJpeg: false, RenderJpeg: true),
    new("pebblepost", 'P', (230, 126, 34), (250, 215, 120), IconJpeg: false, RenderJpeg: false),
    new("tidewright", 'T', (20, 40, 80), (90, 150, 220), IconJpeg: true, RenderJpeg: true),
    new("emberloom", 'E', (120, 20, 60), (245, 90, 40), IconJpeg: false, RenderJpeg: true),
];

foreach (var app in apps)
{
    Save(folder, $"icon-{app.Stem}", Icon(app, 128), 128, 128, app.IconJpeg);
    Save(folder, $"render-{app.Stem}", Render(app, 320, 180, 0), 320, 180, app.RenderJpeg);
}

// A second wide picture for one app, so a surface has more than one to choose from.
Save(folder, "render-tidewright-2", Render(apps[2], 320, 180, 1), 320, 180, jpeg: true);

static void Save(string folder, string stem, byte[] pixels, int width, int height, bool jpeg)
{
    var path = Path.Combine(folder, stem + (jpeg ? ".jpg" : ".png"));
    using var file = File.Create(path);
    var writer = new ImageWriter();
    if (jpeg)
        writer.WriteJpg(pixels, width, height, ColorComponents.RedGreenBlueAlpha, file, 90);
    else
        writer.WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, file);
    Console.WriteLine(path);
}

// A rounded square: a diagonal gradient, a light ring, and the initial in the middle.
static byte[] Icon(Art app, int size)
{
    var pixels = new byte[size * size * 4];
    var radius = size * 0.2f;
    for (var y = 0; y < size; y++)
    {
        for (var x = 0; x < size; x++)
        {
            var t = (x + y) / (2f * (size - 1));
            var colour = Mix(app.Dark, app.Light, t);
            var ring = MathF.Abs(Distance(x, y, size / 2f, size / 2f) - (size * 0.36f));
            if (ring < size * 0.03f)
                colour = Mix(colour, (255, 255, 255), 0.6f);
            Put(pixels, size, x, y, colour, InsideRoundedSquare(x, y, size, radius) ? (byte)255 : (byte)0);
        }
    }
    Letter(pixels, size, size, app.Initial, size / 2, size / 2, size / 14, (255, 255, 255));
    return pixels;
}

// A landscape: a sky gradient, a sun, rolling hills and the initial on a badge in the corner.
static byte[] Render(Art app, int width, int height, int variant)
{
    var pixels = new byte[width * height * 4];
    var sunX = variant == 0 ? width * 0.72f : width * 0.28f;
    for (var y = 0; y < height; y++)
    {
        for (var x = 0; x < width; x++)
        {
            var colour = Mix(app.Light, app.Dark, y / (float)(height - 1));
            if (Distance(x, y, sunX, height * 0.3f) < height * 0.16f)
                colour = Mix(colour, (255, 240, 200), 0.85f);
            var hill = height * (0.68f + (0.08f * MathF.Sin((x * 0.035f) + variant)));
            if (y > hill)
                colour = Mix(app.Dark, (10, 10, 10), 0.3f + (0.4f * (y - hill) / height));
            Put(pixels, width, x, y, colour, 255);
        }
    }
    var badge = height / 5;
    for (var y = 12; y < 12 + badge; y++)
    {
        for (var x = 12; x < 12 + badge; x++)
            Put(pixels, width, x, y, (255, 255, 255), 255);
    }
    Letter(pixels, width, height, app.Initial, 12 + (badge / 2), 12 + (badge / 2), badge / 9, app.Dark);
    return pixels;
}

// Capitals on a 5 by 7 grid, drawn as blocks of `scale` pixels centred on (cx, cy).
static void Letter(byte[] pixels, int width, int height, char letter, int cx, int cy, int scale, (int R, int G, int B) colour)
{
    string[] rows = letter switch
    {
        'L' => ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        'P' => ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        'T' => ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        'E' => ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "No glyph drawn for this letter."),
    };
    var left = cx - (5 * scale / 2);
    var top = cy - (7 * scale / 2);
    for (var y = 0; y < 7 * scale; y++)
    {
        for (var x = 0; x < 5 * scale; x++)
        {
            var px = left + x;
            var py = top + y;
            if (rows[y / scale][x / scale] == '#' && px >= 0 && py >= 0 && px < width && py < height)
                Put(pixels, width, px, py, colour, 255);
        }
    }
}

static bool InsideRoundedSquare(int x, int y, int size, float radius)
{
    var cx = Math.Clamp(x + 0.5f, radius, size - radius);
    var cy = Math.Clamp(y + 0.5f, radius, size - radius);
    return Distance(x + 0.5f, y + 0.5f, cx, cy) <= radius;
}

static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));

static (int R, int G, int B) Mix((int R, int G, int B) a, (int R, int G, int B) b, float t) =>
    ((int)(a.R + ((b.R - a.R) * t)), (int)(a.G + ((b.G - a.G) * t)), (int)(a.B + ((b.B - a.B) * t)));

static void Put(byte[] pixels, int width, int x, int y, (int R, int G, int B) colour, byte alpha)
{
    var i = ((y * width) + x) * 4;
    pixels[i] = (byte)colour.R;
    pixels[i + 1] = (byte)colour.G;
    pixels[i + 2] = (byte)colour.B;
    pixels[i + 3] = alpha;
}

internal sealed record Art(string Stem, char Initial, (int R, int G, int B) Dark, (int R, int G, int B) Light, bool IconJpeg, bool RenderJpeg);
