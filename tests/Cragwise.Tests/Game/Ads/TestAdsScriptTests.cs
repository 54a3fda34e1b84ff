/*
 * Checks the debug panel for ads: its toggling by an input button, the wiring of its own buttons
 * and the native ads panel it opens. The constructor puts a NativeAdsManager into the scene first,
 * then creates the panel and spawns it into the same world. Tests reach the panel either through
 * Press, which simulates the input and runs frames, or by calling its methods directly. xUnit
 * creates a new instance for every test, so open or closed panels do not carry over.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.Ads;

public sealed class TestAdsScriptTests : IDisposable
{
    private readonly AdsFixture _fx = new();
    private readonly TestAdsScript _panel;

    public TestAdsScriptTests()
    {
        _fx.Add<NativeAdsManager>("Switches");
        _panel = TestAdsScript.Create();
        _fx.World.Spawn(_panel.SceneObject);
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Sets the level of the button, not a single press, and runs frames so the panel can see it. A
    /// second toggle therefore needs a call with false in between.
    /// </summary>
    private void Press(bool down)
    {
        _fx.Host.Host.Input.Script = (state, _) => state.SetButton(InputNames.DebugPanel, down);
        _fx.Frames();
    }

    [Fact]
    public void The_panel_starts_hidden_and_each_press_of_the_debug_button_shows_or_hides_it()
    {
        Assert.False(_panel.Panel!.ActiveSelf);

        Press(true);
        Assert.True(_panel.Panel.ActiveSelf);
        // The button is still down from the call before, so there is no new press and the panel
        // stays shown.
        Press(true);
        Assert.True(_panel.Panel.ActiveSelf);
        Press(false);
        Press(true);

        Assert.False(_panel.Panel.ActiveSelf);
    }

    [Fact]
    public void The_native_button_opens_the_native_panel_in_green_and_a_second_press_returns_both_to_their_first_state()
    {
        var nativePanel = _panel.NativeAdsController!;
        Assert.False(nativePanel.ActiveSelf);
        Assert.Equal(TestAdsScript.Closed, _panel.NativeButton!.Color);

        _panel.NativeState();
        Assert.True(nativePanel.ActiveSelf);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), _panel.NativeButton.Color);
        Assert.False(NativeAdsManager.Instance!.CanShowBanner);

        _panel.NativeState();
        Assert.False(nativePanel.ActiveSelf);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _panel.NativeButton.Color);
    }

    [Fact]
    public void The_three_buttons_are_wired_to_the_panels_operations()
    {
        // The panel starts hidden, so it is opened before its buttons are collected and clicked.
        Press(true);
        var buttons = new List<Button>();
        _panel.Panel!.GetComponentsInChildren(buttons);

        Assert.Equal(3, buttons.Count);
        Assert.All(buttons, b => Assert.Equal(1, b.ListenerCount));
        // The opened native panel shows that the one listener counted above leads to the right
        // operation.
        Assert.True(buttons.Single(b => b.SceneObject.Name == TestAdsScript.NativeButtonName).Click());
        Assert.True(_panel.NativeAdsController!.ActiveSelf);
    }

    [Fact]
    public void With_no_ads_manager_the_ad_buttons_do_nothing_and_log_nothing()
    {
        _panel.ShowAds();
        _panel.ShowRewardedAds();

        // The log is checked as a whole, so an entry written while the panel was being set up
        // would fail this too.
        Assert.Empty(_fx.Memory.Entries);
    }
}
