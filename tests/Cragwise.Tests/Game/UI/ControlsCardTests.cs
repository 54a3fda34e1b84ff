/*
 * Checks the controls card of the HUD in its two roles. At a first start it holds the game clock
 * until the player puts it away, which stores ControlsCard.SeenKey so that it does not return.
 * From the pause panel it lies over that panel, and closing it leaves the game paused. HudRig
 * supplies the scene, the pointer, the sticks and the back key, and PutAway maps a named way of
 * closing to such input. The clock is read through GameTimer.Instance.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

public sealed class ControlsCardTests : IDisposable
{
    /// <summary>Long enough for the card's pop-out to end and its object to go.</summary>
    private const int SettleFrames = 20;

    /// <summary>
    /// Not readonly, because one test replaces this first-start rig with one whose player has
    /// already seen the card.
    /// </summary>
    private HudRig _hud = new(firstStart: true);

    public void Dispose() => _hud.Dispose();

    /// <summary>
    /// Each string must match a case in PutAway, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> WaysToPutItAway => ["click beside it", "click on it", "back key", "left stick down", "right stick right", "left trigger"];

    [Fact]
    public void At_the_first_start_the_card_is_up_the_clock_waits_and_nothing_else_stops()
    {
        _hud.Engine.Frames(30);

        Assert.True(_hud.Card.IsOpen);
        Assert.True(_hud.Find(GameHud.ControlsCardWindowName).ActiveInHierarchy);
        Assert.False(_hud.Find("Blocker").ActiveSelf);
        Assert.Equal(ControlsCard.StartHint, _hud.Card._hint!.Text);
        // The clock stands at 0 while the pause provider reports no pause and time scale is 1, so
        // the card holds the timer alone.
        Assert.Equal(0f, GameTimer.Instance!.Timer.TotalSeconds);
        Assert.False(_hud.Pause.IsPaused);
        Assert.False(_hud.World.Audio.Paused);
        Assert.Equal(1f, _hud.World.Time.TimeScale);
        Assert.True(_hud.Find(GameHud.GameplayName).ActiveSelf);
        // Showing the card does not mark it as seen; the key is written when it is put away.
        Assert.False(_hud.World.Preferences!.HasKey(ControlsCard.SeenKey));
    }

    [Theory]
    [MemberData(nameof(WaysToPutItAway))]
    public void A_click_the_back_key_a_stick_or_a_trigger_puts_it_away_for_good_and_starts_the_clock(string way)
    {
        PutAway(way);
        _hud.Engine.Frames(SettleFrames);

        Assert.False(_hud.Card.IsOpen);
        Assert.False(_hud.Find(GameHud.ControlsCardName).ActiveSelf);
        Assert.False(_hud.Pause.IsPaused);
        Assert.False(GameTimer.Instance!.IsGamePaused);
        Assert.True(GameTimer.Instance.Timer.TotalSeconds > 0f);
        Assert.Equal(1, _hud.World.Preferences!.GetInt(ControlsCard.SeenKey));

        // Loading the scene again rebuilds the HUD, so the card stays hidden because of the stored
        // key and not through leftover state.
        _hud.World.Scenes.LoadScene(HudRig.SceneName);
        _hud.Engine.Frames(2);
        Assert.False(_hud.Card.IsOpen);
        Assert.False(_hud.Find(GameHud.ControlsCardName).ActiveSelf);
        Assert.False(GameTimer.Instance.IsGamePaused);
    }

    /// <summary>
    /// Runs the click at normal speed and as a press and release within one frame, since the card
    /// must not take either for its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_an_ad_over_the_card_closes_the_ad_and_leaves_the_card_up(bool quickerThanAFrame)
    {
        var ad = new SceneObject("Full-screen ad");
        // A high sorting order puts the ad's canvas above the HUD, and the stretched backdrop
        // image covers the whole screen.
        ad.AddComponent<Canvas>().SortingOrder = 100;
        var backdrop = ad.AddChild("Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>();
        var close = ad.AddChild("Close");
        close.AddComponent<RectTransform>().Place(Vector2.One, Vector2.One, new Vector2(-24f, -24f), new Vector2(170f, 64f));
        close.AddComponent<Image>();
        close.AddComponent<Button>().AddListener(() => _hud.World.Destroy(ad));
        _hud.World.Spawn(ad);
        _hud.World.DontDestroyOnLoad(ad);
        // The ad gets a frame in the world before the button's position is read from its canvas
        // rectangle.
        _hud.Engine.Frames(1);
        var at = close.GetComponent<RectTransform>()!.CanvasRect.Center;

        if (quickerThanAFrame)
            _hud.QuickClick(at);
        else
            _hud.Click(at);
        _hud.Engine.Frames(SettleFrames);

        Assert.True(ad.IsDestroyed);
        Assert.True(_hud.Card.IsOpen);
        Assert.False(_hud.World.Preferences!.HasKey(ControlsCard.SeenKey));
    }

    [Fact]
    public void A_stick_resting_within_a_tenth_of_its_travel_leaves_the_card_up()
    {
        // The deflection is the length of the vector: the square root of 0.06² + 0.06² is about
        // 0.085, below the limit of 0.1.
        _hud.LeftStick.Drive(new Vector2(0.06f, -0.06f));
        _hud.Engine.Frames(5);

        Assert.True(_hud.Card.IsOpen);
    }

    [Fact]
    public void The_press_that_puts_it_away_still_reaches_the_pause_button_under_it()
    {
        // One click does two things here: it closes the card and also pauses the game, as the
        // first-start card puts no blocker over the HUD.
        _hud.Click(GameHud.PauseButtonName);

        Assert.False(_hud.Card.IsOpen);
        Assert.True(_hud.Pause.IsPaused);
        Assert.True(GameTimer.Instance!.IsGamePaused);
    }

    [Fact]
    public void A_player_who_has_seen_it_starts_without_it_and_with_the_clock_running()
    {
        // The first rig must end before the second is built. Dispose then cleans up the new one,
        // as the field points to it.
        _hud.Dispose();
        _hud = new HudRig();
        _hud.Engine.Frames(10);

        Assert.False(_hud.Card.IsOpen);
        Assert.False(_hud.Find(GameHud.ControlsCardName).ActiveSelf);
        Assert.True(GameTimer.Instance!.Timer.TotalSeconds > 0f);
    }

    [Fact]
    public void Controls_on_the_pause_panel_shows_it_over_the_panel_and_putting_it_away_leaves_the_game_paused()
    {
        // Gets the first-start card out of the way, so that the card seen below is the one opened
        // from the pause panel.
        PutAway("back key");
        _hud.Engine.Frames(SettleFrames);
        _hud.Click(GameHud.PauseButtonName);
        _hud.Engine.Frames(SettleFrames);

        _hud.Click(GameHud.ControlsButtonName);
        Assert.True(_hud.Card.IsOpen);
        // Unlike at the first start, the blocker is active and keeps clicks from the panel
        // beneath, and the hint text differs too.
        Assert.True(_hud.Find("Blocker").ActiveSelf);
        Assert.Equal(ControlsCard.BackHint, _hud.Card._hint!.Text);
        Assert.True(_hud.Pause.IsPaused);

        // The card covers the panel: a click where Resume lies only puts the card away.
        _hud.Click(GameHud.ResumeButtonName);
        _hud.Engine.Frames(SettleFrames);
        Assert.False(_hud.Card.IsOpen);
        Assert.True(_hud.Pause.IsPaused);
        Assert.True(GameTimer.Instance!.IsGamePaused);

        _hud.Click(GameHud.ControlsButtonName);
        // Back works one layer at a time: this tap closes the card and leaves the game paused, and
        // the second tap below resumes it.
        _hud.TapCancel();
        Assert.False(_hud.Card.IsOpen);
        Assert.True(_hud.Pause.IsPaused);
        _hud.Engine.Frames(SettleFrames);
        _hud.TapCancel();
        Assert.False(_hud.Pause.IsPaused);
        Assert.False(GameTimer.Instance.IsGamePaused);
    }

    [Fact]
    public void Around_the_card_over_the_pause_panel_a_click_reaches_none_of_the_panels_buttons()
    {
        // The first-start card is still up, so this click both puts it away and opens the pause
        // panel.
        _hud.Click(GameHud.PauseButtonName);
        _hud.Engine.Frames(SettleFrames);
        _hud.Click(GameHud.ControlsButtonName);
        _hud.Engine.Frames(SettleFrames);

        // Asks the canvas what a click beside the card would hit. The blocker must be the topmost
        // target there, ahead of the panel's buttons.
        var beside = _hud.Canvas.Raycast(new Vector2(100f, 650f));
        Assert.Same(_hud.Find("Blocker"), beside?.SceneObject);
    }

    private void PutAway(string way)
    {
        switch (way)
        {
            case "click beside it":
                _hud.Click(new Vector2(640f, 700f));
                break;
            case "click on it":
                _hud.Click(_hud.CenterOf(GameHud.ControlsCardWindowName));
                break;
            case "back key":
                _hud.TapCancel();
                // The key press that closes the card must not also be taken as a request to pause.
                Assert.False(_hud.Pause.IsPaused);
                break;
            case "left stick down":
                _hud.LeftStick.Drive(new Vector2(0f, -1f));
                // The stick is held for one frame so that the card can notice it, then released to
                // leave no input active for the rest of the test.
                _hud.Engine.Frames(1);
                _hud.LeftStick.Release();
                break;
            case "right stick right":
                _hud.RightStick.Drive(new Vector2(1f, 0f));
                _hud.Engine.Frames(1);
                _hud.RightStick.Release();
                break;
            case "left trigger":
                _hud.PullLeftTrigger();
                break;
            default:
                throw new ArgumentException(way, nameof(way));
        }
    }
}
