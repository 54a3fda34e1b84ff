/*
 * Covers the options that shape the window: size, full screen and screenshot. CommandLine.Parse is
 * called directly and no window opens, so these tests need no display.
 */
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void The_window_options_are_read()
    {
        var (options, exitCode) = CommandLine.Parse(
            ["--scene", "Practice", "--seconds", "5", "--screenshot", "s.png", "--width", "1600", "--height", "900", "--fullscreen"], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.Equal(new RunOptions { Scene = "Practice", Seconds = 5, ScreenshotPath = "s.png", Width = 1600, Height = 900, Fullscreen = true }, options);
    }

    [Fact]
    public void Without_them_the_window_is_1280_by_720()
    {
        // No arguments at all is a valid start; --seconds is demanded only together with
        // --headless.
        var (options, _) = CommandLine.Parse([], TextWriter.Null, TextWriter.Null);

        Assert.Equal((1280, 720, false), (options!.Width, options.Height, options.Fullscreen));
        Assert.False(options.Headless);
    }

    /// <summary>
    /// Three kinds of refusal are mixed here: sizes out of range (100 wide, 20000 high) or
    /// unreadable, window options that are valid alone but clash with --headless, and
    /// --check-screenshot given by itself. The headless cases include --seconds so that its absence
    /// cannot be the cause.
    /// </summary>
    [Theory]
    [InlineData("--width", "100")]
    [InlineData("--height", "20000")]
    [InlineData("--width", "wide")]
    [InlineData("--headless", "--seconds", "1", "--screenshot", "s.png")]
    [InlineData("--headless", "--seconds", "1", "--fullscreen")]
    [InlineData("--headless", "--seconds", "1", "--width", "800")]
    [InlineData("--check-screenshot")]
    public void Bad_window_options_print_the_usage_and_exit_with_2(params string[] args)
    {
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(args, TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(2, exitCode);
        Assert.Contains("Usage:", error.ToString());
    }
}
