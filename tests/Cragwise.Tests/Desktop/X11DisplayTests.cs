/*
 * Checks that X11Display.Problem describes an unusable display in words and returns null for a
 * usable one. The first test passes both settings in; the second passes none and relies on
 * DisplayFact and the display it runs on.
 */
using Kestrova.Cragwise.Desktop.Hosting;

namespace Cragwise.Tests.Desktop;

public sealed class X11DisplayTests
{
    [Theory]
    [InlineData(null, null, "there is no display")]
    [InlineData("", "", "there is no display")]
    [InlineData(null, "wayland-0", "DISPLAY is not set")]
    [InlineData(":4917", null, "the display ':4917' does not answer")]
    public void A_display_that_cannot_take_the_window_is_named_before_the_window_library_is_asked(string? display, string? wayland, string problem)
    {
        Assert.Contains(problem, X11Display.Problem(display, wayland));
    }

    [DisplayFact]
    public void The_display_the_tests_run_on_takes_the_window()
    {
        Assert.Null(X11Display.Problem());
    }
}
