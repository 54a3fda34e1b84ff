/*
 * Runs the path from an ad-configuration entry to the update prompt in a headless game.
 * `AssignIds` gets an entry directly, with no download, and the clock is then run past the
 * prompts' own check. The entry has to go in before that check, because a later one would not be
 * looked at. Both tests read the result from the version flag and the open dialogs.
 */
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;
using Kestrova.Services;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class UpdatePromptPathTests
{
    private const string UpdateTitle = "New Update Available";

    // Past the prompts' own update check, which looks once, eight seconds in.
    private const double PastTheCheck = 8.2;

    [Fact]
    public void A_newer_published_version_in_the_ad_configuration_brings_up_the_update_prompt_that_leads_to_the_store()
    {
        using var fx = new AdLayerFixture();
        fx.Frames(1);

        AdsConfigLoader.Instance!.AssignIds(Entry("999.0"));
        fx.Seconds(PastTheCheck);

        Assert.True(VersionChecker.Instance!.UpdateAvailable);
        var prompt = Assert.Single(AppServices.Of(fx.World).Dialogs.OpenDialogs, d => d.Title == UpdateTitle);
        Assert.False(GoogleAdsManager.Instance!.CanShowAppOpen);

        Assert.True(prompt.Press(0));
        fx.Frames(2);
        // The opener of the headless world records addresses, so the one it holds can be searched
        // for the app's identifier.
        var opened = Assert.Single(((NullUrlOpener)fx.World.UrlOpener).Opened);
        Assert.Contains(fx.World.App.Identifier, opened, StringComparison.Ordinal);

        PopupView.Instance!.UpdateApp();
        Assert.Single(fx.Memory.Entries, e => e.Message == "AppstoreHandler:: Cannot open Appstore in Editor.");
    }

    [Theory]
    [InlineData(null)]
    // A headless run is version 0.0.0, and a missing number counts lower than any present one.
    [InlineData("0.0")]
    public void The_running_version_or_an_older_one_brings_up_no_update_prompt(string? latest)
    {
        using var fx = new AdLayerFixture();
        fx.Frames(1);

        // A null row means the running version itself, which an attribute cannot name because it
        // is read from the world.
        AdsConfigLoader.Instance!.AssignIds(Entry(latest ?? fx.World.App.Version));
        fx.Seconds(PastTheCheck);

        Assert.False(VersionChecker.Instance!.UpdateAvailable);
        Assert.DoesNotContain(AppServices.Of(fx.World).Dialogs.OpenDialogs, d => d.Title == UpdateTitle);
    }

    /// <summary>
    /// The in-house switch is filled in because an entry whose switch is not a number stops before
    /// its latest version is used.
    /// </summary>
    private static AdIdsData Entry(string latestVersion) => new() { LatestVersion = latestVersion, DisableInHouse = "0" };
}
