/*
 * Hands SkipReason a lookup of its own instead of the process environment, so the machine's own
 * variables do not matter: an empty DISPLAY counts as none, and WAYLAND_DISPLAY changes nothing
 * either way.
 */
namespace Cragwise.Tests.Desktop;

public sealed class DisplayFactAttributeTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":0", null, false)]
    [InlineData(":0", "wayland-0", false)]
    public void A_window_test_is_skipped_exactly_when_there_is_no_X_display_and_the_skip_says_why(string? display, string? wayland, bool skipped)
    {
        var reason = DisplayFactAttribute.SkipReason(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        Assert.Equal(skipped, reason != null);
        if (skipped)
            Assert.Contains("DISPLAY is not set", reason);
    }
}
