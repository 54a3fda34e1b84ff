/*
 * Tests that the ad networks wait for the player's consent. The fixture is used directly, not
 * through AdPaths.Started, because the test has to step in while the consent form is still open.
 * It stands still for twenty seconds, presses the form's first button and then checks the networks
 * and the banner around the three-second mark.
 */
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class ConsentStartUpTests
{
    [Fact]
    public void The_networks_start_when_consent_is_given_and_the_banner_waits_three_seconds_from_then()
    {
        using var fx = new AdLayerFixture();
        ((HeadlessDevice)fx.World.Device).HasDisplay = true;
        var simulation = AdSimulation.For(fx.World);

        // The player takes their time with the form; the game stands still meanwhile.
        fx.Seconds(20);
        var form = AppServices.Of(fx.World).Consent.OpenForm;
        Assert.NotNull(form);
        // Twenty seconds have passed, yet game time is stopped and no network has started, so
        // waiting alone must not stand in for an answer.
        Assert.Equal(0f, fx.World.Time.TimeScale);
        Assert.False(simulation.ObjectNetwork.IsStarted || simulation.UnitNetwork.IsStarted || simulation.AppKeyNetwork.IsStarted);
        Assert.Null(GoogleAdsManager.Instance!.bannerView);

        Assert.True(form.Press(0));
        // 2.9 seconds fall just short of the three-second wait and the further 0.2 bring it to
        // 3.1, which brackets the moment the banner is created.
        fx.Seconds(2.9);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        Assert.True(simulation.ObjectNetwork.IsStarted && simulation.UnitNetwork.IsStarted && simulation.AppKeyNetwork.IsStarted);
        Assert.Null(GoogleAdsManager.Instance.bannerView);

        fx.Seconds(0.2);
        Assert.NotNull(GoogleAdsManager.Instance.bannerView);
    }
}
