/*
 * Gives ScreenshotCheck.Problem pictures generated with Raylib and saved as PNG files; null means
 * the picture passes, and otherwise the text says what is wrong. One test also goes through
 * GameRunner.Run to tie the result to the exit code.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Cragwise.Desktop.Rendering;
using Raylib_cs;

namespace Cragwise.Tests.Desktop;

public sealed class ScreenshotCheckTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_one_colour_picture_fails_and_says_why()
    {
        var path = Save(Raylib.GenImageColor(64, 36, Color.SkyBlue));

        Assert.Contains("colours", ScreenshotCheck.Problem(path));
    }

    [Fact]
    public void A_picture_almost_all_one_colour_fails()
    {
        var image = Raylib.GenImageColor(200, 100, Color.Black);
        // Twenty pixels of different colours among 20,000 leave 99.9 % black, so the picture has
        // many colours and must fail on the share that one of them covers.
        for (var i = 0; i < 20; i++)
            Raylib.ImageDrawPixel(ref image, i, 0, new Color((byte)(i * 10), (byte)(255 - (i * 10)), (byte)40, (byte)255));

        Assert.Contains("covers", ScreenshotCheck.Problem(Save(image)));
    }

    [Fact]
    public void A_picture_with_a_scene_in_it_passes_and_the_command_line_check_agrees()
    {
        var path = Save(Raylib.GenImagePerlinNoise(128, 72, 0, 0, 4f));

        Assert.Null(ScreenshotCheck.Problem(path));
        Assert.Equal(0, GameRunner.Run(new RunOptions { CheckScreenshotPath = path }, TextWriter.Null, TextWriter.Null));
        // A missing file must give exit code 1 rather than throw.
        Assert.Equal(1, GameRunner.Run(new RunOptions { CheckScreenshotPath = _dir.Combine("missing.png") }, TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_file_that_is_no_picture_fails()
    {
        var path = _dir.Combine("text.png");
        File.WriteAllText(path, "not a picture");

        Assert.NotNull(ScreenshotCheck.Problem(path));
    }

    private string Save(Image image)
    {
        var path = _dir.Combine(Guid.NewGuid().ToString("N") + ".png");
        Assert.True(Raylib.ExportImage(image, path));
        // Raylib images live in unmanaged memory, so Save takes ownership: the caller must not use
        // the image afterwards.
        Raylib.UnloadImage(image);
        return path;
    }
}
