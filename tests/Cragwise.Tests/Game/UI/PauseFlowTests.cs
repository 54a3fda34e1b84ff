/*
 * Plays the pause menu through the HUD with finger and back key, and checks both the end state and
 * the order in which things happen. Order is observed in two ways: Listen hooks the static
 * GameEventHandler and writes each signal into the journal, and EnableProbe takes a snapshot at
 * the moment the panel is activated. The panel animates in and out, so tests run about twenty
 * frames before using its buttons or checking that it has gone.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Core.UI.Buttons;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

public sealed class PauseFlowTests : IDisposable
{
    private readonly HudRig _hud = new();
    private readonly List<string> _journal = [];

    public void Dispose()
    {
        // The hub is static and outlives the test, so handlers left on it would keep this instance
        // alive and hear later tests. Removing a handler that was never added does nothing, so
        // tests that skip Listen can share this.
        GameEventHandler.OnGameTimerStopped -= TimerStopped;
        GameEventHandler.OnGamePaused -= Paused;
        GameEventHandler.OnGameUnpaused -= Unpaused;
        GameEventHandler.OnGameTimerActivated -= TimerActivated;
        _hud.Dispose();
    }

    [Fact]
    public void The_pause_button_stops_the_clock_then_pauses_and_the_resume_button_unpauses_then_starts_the_clock()
    {
        Listen();

        _hud.Click(GameHud.PauseButtonName);
        // The False proves that the clock is stopped before the provider sets its paused flag.
        Assert.Equal(["timer stopped (paused: False)", "paused"], _journal);
        Assert.True(_hud.Pause.IsPaused);
        Assert.True(_hud.World.Audio.Paused);
        Assert.True(GameTimer.Instance!.IsGamePaused);
        Assert.False(_hud.Find(GameHud.GameplayName).ActiveSelf);
        Assert.True(_hud.Find(GameHud.PausePanelName).ActiveSelf);

        _hud.Engine.Frames(20);
        // Drops the entries of the pause, so the next check sees the resume alone.
        _journal.Clear();
        _hud.Click(GameHud.ResumeButtonName);
        // Here the flag is already cleared when the clock starts again, the mirror image of
        // pausing.
        Assert.Equal(["unpaused", "timer activated (paused: False)"], _journal);
        Assert.False(_hud.Pause.IsPaused);
        Assert.False(_hud.World.Audio.Paused);
        Assert.False(GameTimer.Instance.IsGamePaused);
        Assert.True(_hud.Find(GameHud.GameplayName).ActiveSelf);
    }

    [Fact]
    public void Pausing_hides_the_controls_before_the_panel_shows_and_pauses_audio_after_it()
    {
        // Added while the panel is still inactive, so the snapshot comes from the activation that
        // the pause click causes.
        var probe = _hud.Find(GameHud.PausePanelName).AddComponent<EnableProbe>();
        probe.Pause = _hud.Pause;
        probe.Controls = _hud.Find(GameHud.GameplayName);

        _hud.Click(GameHud.PauseButtonName);

        Assert.Equal("controls shown: False, audio paused: False, paused: False", probe.SeenOnEnable);
    }

    [Fact]
    public void The_panel_pops_in_through_its_overshoot_and_pops_out_before_it_disappears()
    {
        var window = _hud.Find(GameHud.PausePanelName).GetComponent<Kestrova.Cragwise.Core.UI.Panels.PausePanel>()!._panel!.Transform;

        _hud.Click(GameHud.PauseButtonName);
        var peak = 0f;
        for (var i = 0; i < 20; i++)
        {
            // Sampled before every frame, because the overshoot above full size lasts only briefly
            // and the window ends at exactly one.
            peak = MathF.Max(peak, window.LocalScale.X);
            _hud.Engine.Frames(1);
        }
        Assert.True(peak > 1.05f, $"peak scale {peak}");
        Assert.Equal(Vector3.One, window.LocalScale);

        _hud.Click(GameHud.ResumeButtonName);
        // Still active right after the click: the object is switched off only when the pop-out has
        // shrunk the window to zero.
        Assert.True(_hud.Find(GameHud.PausePanelName).ActiveSelf);
        _hud.Engine.Frames(20);
        Assert.False(_hud.Find(GameHud.PausePanelName).ActiveSelf);
        Assert.Equal(Vector3.Zero, window.LocalScale);
    }

    [Fact]
    public void Pausing_again_while_the_panel_closes_keeps_it_open_and_the_closing_panel_still_covers_the_controls()
    {
        _hud.Click(GameHud.PauseButtonName);
        _hud.Engine.Frames(20);
        _hud.Click(GameHud.ResumeButtonName);

        _hud.Click(GameHud.PauseButtonName);
        // The closing panel lies over the pause button and swallows this click, so the game stays
        // unpaused.
        Assert.False(_hud.Pause.IsPaused);
        // The back key needs no hit on the screen and pauses in the middle of the closing
        // animation.
        _hud.TapCancel();
        // Long enough for the interrupted pop-out to have ended; it must not switch off the panel
        // that has just been reopened.
        _hud.Engine.Frames(30);

        Assert.True(_hud.Pause.IsPaused);
        Assert.True(_hud.Find(GameHud.PausePanelName).ActiveSelf);
    }

    [Fact]
    public void The_back_key_presses_pause_and_then_resume()
    {
        _hud.TapCancel();
        Assert.True(_hud.Pause.IsPaused);

        _hud.TapCancel();
        Assert.False(_hud.Pause.IsPaused);
    }

    [Fact]
    public void Restart_builds_the_scene_anew_with_audio_on_no_pause_and_the_clock_at_zero()
    {
        // Three seconds on the old clock, so a value carried over the restart would show.
        _hud.Engine.Frames(150);
        var oldPause = _hud.Pause;
        var oldTimer = GameTimer.Instance;
        _hud.Click(GameHud.PauseButtonName);
        _hud.Engine.Frames(20);

        _hud.Click(GameHud.RestartButtonName);

        // The old provider was kept in a local because the rig's Pause looks up the current
        // scene's on each call.
        Assert.True(oldPause.IsDestroyed);
        Assert.NotSame(oldPause, PauseProvider.Instance);
        Assert.False(PauseProvider.Instance!.IsPaused);
        Assert.False(_hud.World.Audio.Paused);
        Assert.NotSame(oldTimer, GameTimer.Instance);
        // Room for two frames of 0.02 s on the new clock.
        Assert.True(GameTimer.Instance!.Timer.TotalSeconds < 0.05f);
        Assert.Equal("00:00", _hud.Find(GameHud.TimerName).GetComponent<Label>()!.Text);
        Assert.True(_hud.Find(GameHud.GameplayName).ActiveSelf);
        Assert.False(_hud.Find(GameHud.PausePanelName).ActiveSelf);
    }

    [Fact]
    public void News_opens_the_channel_link_and_quit_asks_the_host_to_quit()
    {
        _hud.Click(GameHud.PauseButtonName);
        _hud.Engine.Frames(20);

        _hud.Click(GameHud.NewsButtonName);
        // The headless opener only records links, so no browser starts.
        Assert.Equal([OpenNewsButton.NEWS_LINK], ((NullUrlOpener)_hud.World.UrlOpener).Opened);
        Assert.False(_hud.World.QuitRequested);

        _hud.Click(GameHud.QuitButtonName);
        // Quitting merely raises a request on the world, which lets the test run on.
        Assert.True(_hud.World.QuitRequested);
    }

    [Fact]
    public void A_disabled_button_takes_no_clicks_and_takes_them_again_when_enabled()
    {
        var pauseButton = _hud.Find(GameHud.PauseButtonName).GetComponent<OpenPausePanelButton>()!;

        pauseButton.Disable();
        _hud.Click(GameHud.PauseButtonName);
        Assert.False(_hud.Pause.IsPaused);

        pauseButton.Enable();
        _hud.Click(GameHud.PauseButtonName);
        Assert.True(_hud.Pause.IsPaused);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_it_is_let_go_is_no_click()
    {
        _hud.Press(_hud.CenterOf(GameHud.PauseButtonName));
        // Moves in a frame of its own while the finger is down, so the release happens away from
        // the button where the press began.
        _hud.MoveTo(new Vector2(640f, 360f));
        _hud.Release();

        Assert.False(_hud.Pause.IsPaused);
    }

    private void Listen()
    {
        GameEventHandler.OnGameTimerStopped += TimerStopped;
        GameEventHandler.OnGamePaused += Paused;
        GameEventHandler.OnGameUnpaused += Unpaused;
        GameEventHandler.OnGameTimerActivated += TimerActivated;
    }

    /// <summary>
    /// Reads the flag while the signal is being raised, which places the signal before or after the
    /// provider's change of state.
    /// </summary>
    private void TimerStopped() => _journal.Add($"timer stopped (paused: {PauseProvider.Instance!.IsPaused})");

    private void Paused() => _journal.Add("paused");

    private void Unpaused() => _journal.Add("unpaused");

    private void TimerActivated() => _journal.Add($"timer activated (paused: {PauseProvider.Instance!.IsPaused})");

    /// <summary>Notes what the pause provider had done by the time the panel came to life.</summary>
    private sealed class EnableProbe : Component
    {
        public PauseProvider Pause = null!;
        public SceneObject Controls = null!;

        public string? SeenOnEnable { get; private set; }

        protected internal override void OnEnable()
        {
            // Pause is assigned only after AddComponent returns, so an enable during the adding
            // finds it null and records nothing.
            if (Pause != null)
                SeenOnEnable = $"controls shown: {Controls.ActiveSelf}, audio paused: {World.Audio.Paused}, paused: {Pause.IsPaused}";
        }
    }
}
