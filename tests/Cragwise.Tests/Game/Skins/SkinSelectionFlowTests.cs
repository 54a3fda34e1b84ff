/*
 * Follows the shop's timed routines by running frames of 0.02 s and looking shortly before and
 * shortly after each moment of change. A scene change takes 3.5 seconds: 1 with the leaves and 2.5
 * with the loading screen, then the ad request and the load. The rig is given ads where requests
 * or visits are counted, since these are read from the analytics events.
 */
using Kestrova.Cragwise.Scenes;
using static Kestrova.Cragwise.Scenes.SkinSelectionScene;

namespace Cragwise.Tests.Game.Skins;

/// <summary>The shop's transitions on real time: the same whatever the time scale, each scene change with an interstitial before its load.</summary>
public sealed class SkinSelectionFlowTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Opening_sweeps_the_leaves_away_for_1_2_seconds_then_logs_the_visit(float timeScale)
    {
        using var rig = new ShopRig(ads: true);
        rig.World.Time.TimeScale = timeScale;
        var leaves = rig.Shop.AnimateLeaves!.SceneObject;
        Assert.True(leaves.ActiveSelf);

        // 57 frames, still short of 1.2 seconds; the next 0.1 goes past it.
        rig.Seconds(1.14);
        Assert.True(leaves.ActiveSelf);
        Assert.Equal(0, rig.Events("In_SkinSelection"));

        rig.Seconds(0.1);
        Assert.False(leaves.ActiveSelf);
        Assert.Equal(1, rig.Events("In_SkinSelection"));
        Assert.False(rig.Shop.loading!.ActiveSelf);
    }

    [Fact]
    public void Opening_sets_the_time_scale_to_1()
    {
        using var rig = new ShopRig();

        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    /// <summary>
    /// The first two rows name buttons to click; "LoadScene" stands for a direct call of the method
    /// with the scene's name.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { SelectButtonName, "Game" },
        { BackButtonName, "MainMenu" },
        { "LoadScene", "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_shows_leaves_for_1_second_and_loading_for_2_5_at_time_scale_0_then_asks_for_an_interstitial_and_loads(string how, string scene)
    {
        using var rig = new ShopRig(ads: true);
        // Lets the opening sweep of 1.2 seconds end first, as it uses the same leaves object.
        rig.Seconds(1.5);
        var leaves = rig.Shop.AnimateLeaves!.SceneObject;
        var loading = rig.Shop.loading!;
        var before = rig.Events("Inter_Failed");

        if (how == "LoadScene")
            rig.Shop.LoadScene(scene);
        else
            Assert.True(rig.Click(how));
        // The routine sets the scale to 1 as it starts; a full-screen ad could take it back to 0 at once.
        Assert.Equal(1f, rig.World.Time.TimeScale);
        // Waits on scaled time would never end from here on, so the steps below pass only if the
        // routine counts real time.
        rig.World.Time.TimeScale = 0f;
        Assert.True(leaves.ActiveSelf);

        rig.Seconds(0.96);
        Assert.True(leaves.ActiveSelf);
        Assert.False(loading.ActiveSelf);

        rig.Seconds(0.08);
        Assert.False(leaves.ActiveSelf);
        Assert.True(loading.ActiveSelf);

        // The time since the change is now 0.96 + 0.08 + 2.42 = 3.46 seconds, just before the
        // load; the next 0.08 crosses 3.5.
        rig.Seconds(2.42);
        Assert.Equal(before, rig.Events("Inter_Failed"));
        Assert.Equal(SkinSelectionScene.Name, rig.Scene);

        rig.Seconds(0.08);
        Assert.Equal(before + 1, rig.Events("Inter_Failed"));
        Assert.Equal(scene, rig.Scene);
    }

    [Fact]
    public void A_second_change_during_the_first_starts_over_and_loads_only_once()
    {
        using var rig = new ShopRig(ads: true);
        rig.Seconds(1.5);
        var before = rig.Events("Inter_Failed");

        rig.Click(BackButtonName);
        // The first change is now at its loading screen and would load the main menu 1.5 seconds
        // later.
        rig.Seconds(2);
        rig.Shop.SelectCharacter();
        // 5.4 seconds after the first change but only 3.4 after the second, so still being in the
        // shop shows that the first was dropped and the wait began again.
        rig.Seconds(3.4);
        Assert.Equal(SkinSelectionScene.Name, rig.Scene);

        rig.Seconds(0.2);
        Assert.Equal("Game", rig.Scene);
        Assert.Equal(before + 1, rig.Events("Inter_Failed"));
    }
}
