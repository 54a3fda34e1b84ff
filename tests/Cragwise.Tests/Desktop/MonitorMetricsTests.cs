/*
 * Checks how MonitorMetrics.From fills in what a monitor leaves unsaid, and which identity the
 * game hands to the engine.
 */
using Kestrova.Cragwise.Desktop.Hosting;

namespace Cragwise.Tests.Desktop;

public sealed class MonitorMetricsTests
{
    /// <summary>
    /// Density is pixels per 25.4 mm, averaged over the axes that are known: 3840 / 600 and 2160 /
    /// 340 give 162.6 and 161.4, so 162.0. With one usable axis it stands alone, as in 1080 / 286
    /// giving 95.9. Pixel sizes of zero or less fall back to the window's, and to 1 if that is 0
    /// too.
    /// </summary>
    [Theory]
    // pixels, millimetres, the window's size: size and density
    [InlineData(1920, 1080, 508, 286, 1280, 720, 1920, 1080, 96f)]
    [InlineData(3840, 2160, 600, 340, 1280, 720, 3840, 2160, 162.0f)]
    [InlineData(1920, 1080, 0, 0, 1280, 720, 1920, 1080, MonitorMetrics.DefaultDpi)]
    [InlineData(1920, 1080, 508, 0, 1280, 720, 1920, 1080, 96f)]
    [InlineData(0, 0, 0, 0, 1280, 720, 1280, 720, MonitorMetrics.DefaultDpi)]
    [InlineData(0, 0, 0, 0, 0, 0, 1, 1, MonitorMetrics.DefaultDpi)]
    [InlineData(-5, 1080, -1, 286, 800, 600, 800, 1080, 95.9f)]
    public void A_monitor_that_does_not_say_its_size_gets_the_window_s_and_the_default_density(
        int width, int height, int widthMm, int heightMm, int windowWidth, int windowHeight, int expectedWidth, int expectedHeight, float expectedDpi)
    {
        var metrics = MonitorMetrics.From(width, height, widthMm, heightMm, windowWidth, windowHeight);

        Assert.Equal(expectedWidth, metrics.Width);
        Assert.Equal(expectedHeight, metrics.Height);
        Assert.Equal(expectedDpi, metrics.Dpi, 0.1f);
    }

    [Fact]
    public void The_game_s_identity_is_a_store_identifier_its_name_and_the_executable_s_version()
    {
        var app = GameIdentity.App;

        Assert.Equal("org.kestrova.cragwise", app.Identifier);
        Assert.Equal("Cragwise", app.DisplayName);
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", app.Version);
        Assert.Same(app, GameIdentity.EngineOptions(null).App);
    }
}
