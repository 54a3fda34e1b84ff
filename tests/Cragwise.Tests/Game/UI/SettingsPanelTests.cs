/*
 * Checks that the settings window, the stored preferences and the live display, audio and split
 * timer agree with one another. Some tests click controls through a HudRig and then look at both
 * the preference and the applied value; others write a preference directly and call
 * PlayerSettings.ApplyStored, which carries stored values over to the world and repairs bad ones.
 * The volume test at the end needs no window and works on the world's audio alone.
 */
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.UI;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly HudRig _hud = new();

    public void Dispose() => _hud.Dispose();

    /// <summary>
    /// Looked up afresh at each use. HudRig.Find also reaches inactive objects, so this works while
    /// the window is closed, which is how Open can be called on it.
    /// </summary>
    private SettingsPanel Panel => _hud.Find(SettingsWindow.Name).GetComponent<SettingsPanel>()!;

    [Fact]
    public void The_pause_panel_opens_the_settings_and_done_closes_them()
    {
        _hud.Click(GameHud.PauseButtonName);
        _hud.Engine.Frames(20);
        _hud.Click(GameHud.SettingsButtonName);
        Assert.True(Panel.IsOpen);

        _hud.Click(SettingsWindow.DoneButtonName);
        Assert.False(Panel.IsOpen);
    }

    [Theory]
    [InlineData(SettingsWindow.MasterVolumeName, PlayerSettings.MasterVolumeKey)]
    [InlineData(SettingsWindow.EffectsVolumeName, PlayerSettings.EffectsVolumeKey)]
    [InlineData(SettingsWindow.AmbienceVolumeName, PlayerSettings.AmbienceVolumeKey)]
    public void A_volume_slider_pressed_at_a_quarter_stores_and_applies_a_quarter(string slider, string key)
    {
        Panel.Open();
        var rect = _hud.Find(slider).GetComponent<Kestrova.Engine.UI.RectTransform>()!.CanvasRect;

        // The slider takes its value from where the press falls along its width: a track starting
        // at 100 and 200 wide is pressed at 150, which gives 0.25. The comparison to two decimals
        // leaves room for small offsets.
        _hud.Click(new System.Numerics.Vector2(rect.X + (rect.Width * 0.25f), rect.Center.Y));

        Assert.Equal(0.25f, _hud.World.Preferences!.GetFloat(key), 2);
        var audio = _hud.World.Audio;
        var applied = key == PlayerSettings.MasterVolumeKey ? audio.MasterVolume : key == PlayerSettings.EffectsVolumeKey ? audio.EffectsVolume : audio.AmbienceVolume;
        Assert.Equal(0.25f, applied, 2);
    }

    [Fact]
    public void The_toggles_store_and_apply_full_screen_and_vsync_at_once()
    {
        Panel.Open();
        _hud.Click(SettingsWindow.FullscreenName);
        _hud.Click(SettingsWindow.VSyncName);

        // The clicks flip the starting state, full screen off and vertical sync on, so the two
        // expected results are opposite; a control that merely switched things on would fail.
        Assert.True(_hud.World.Display.Fullscreen);
        Assert.False(_hud.World.Display.VSync);
        Assert.Equal(1, _hud.World.Preferences!.GetInt(PlayerSettings.FullscreenKey));
        Assert.Equal(0, _hud.World.Preferences.GetInt(PlayerSettings.VSyncKey));
    }

    [Fact]
    public void The_split_timer_toggle_stores_the_choice_connects_and_shows_where_it_looks()
    {
        // The port is stored before the window opens, because the fields are checked as Open
        // leaves them. The host has no stored value and shows its default.
        _hud.World.Preferences!.SetInt(Kestrova.Cragwise.Core.Runs.SplitTimerSettings.PortKey, 16900);
        Panel.Open();
        Assert.Equal(("127.0.0.1", "16900"), (Panel._splitTimerHost!.Text, Panel._splitTimerPort!.Text));
        Assert.False(Panel._splitTimer!.IsOn);

        _hud.Click(SettingsWindow.SplitTimerName);

        Assert.Equal(1, _hud.World.Preferences.GetInt(Kestrova.Cragwise.Core.Runs.SplitTimerSettings.EnabledKey));
        Assert.Equal(16900, Kestrova.Cragwise.Core.Runs.SplitTimerLink.For(_hud.World)!.Client!.Port);
        _hud.Click(SettingsWindow.SplitTimerName);
        // Switching off takes the link away altogether, so the lookup gives null rather than a
        // link without a client.
        Assert.Null(Kestrova.Cragwise.Core.Runs.SplitTimerLink.For(_hud.World));
    }

    [Fact]
    public void The_window_s_key_for_the_whole_screen_is_stored_and_shown_by_the_open_toggle()
    {
        var world = _hud.World;
        Panel.Open();
        var toggle = _hud.Find(SettingsWindow.FullscreenName).GetComponent<Kestrova.Engine.UI.Toggle>()!;

        PlayerSettings.ToggleFullscreen(world);
        // The change comes from outside the window, and the open toggle is given a frame to pick
        // it up.
        _hud.Engine.Frames(1);
        Assert.Equal((true, 1, true), (world.Display.Fullscreen, world.Preferences!.GetInt(PlayerSettings.FullscreenKey), toggle.IsOn));

        PlayerSettings.ToggleFullscreen(world);
        _hud.Engine.Frames(1);
        Assert.Equal((false, 0, false), (world.Display.Fullscreen, world.Preferences.GetInt(PlayerSettings.FullscreenKey), toggle.IsOn));
    }

    [Fact]
    public void A_run_on_the_whole_screen_from_the_command_line_stays_so_until_the_player_changes_it()
    {
        var world = _hud.World;
        world.Preferences!.SetInt(PlayerSettings.FullscreenKey, 0);
        // The display is full screen while the stored value says windowed, so the first
        // ApplyStored would switch it off if the command line did not take precedence.
        world.Display.Fullscreen = world.Display.FullscreenFromCommandLine = true;

        PlayerSettings.ApplyStored(world);
        Assert.True(world.Display.Fullscreen);

        // An explicit choice by the player ends that precedence, and the second ApplyStored no
        // longer brings full screen back.
        PlayerSettings.SetFullscreen(world, false);
        PlayerSettings.ApplyStored(world);
        Assert.False(world.Display.Fullscreen);
    }

    /// <summary>
    /// Values beyond the range go to the nearer end, 2.5 to 1 and -1 to 0. NaN has no nearer end
    /// and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void A_stored_volume_out_of_range_is_mended_with_one_warning(float stored, float mended)
    {
        var world = _hud.World;
        world.Preferences!.SetFloat(PlayerSettings.MasterVolumeKey, stored);

        PlayerSettings.ApplyStored(world);
        // The first call writes the mended value back to the preferences, so the second finds a
        // valid one and logs nothing more.
        PlayerSettings.ApplyStored(world);

        Assert.Equal(mended, world.Audio.MasterVolume);
        Assert.Equal(mended, world.Preferences.GetFloat(PlayerSettings.MasterVolumeKey));
        Assert.Single(_hud.Engine.Memory.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("MasterVolume", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_setting_that_is_not_a_number_falls_back_with_one_warning()
    {
        var world = _hud.World;
        world.Preferences!.SetString(Kestrova.Cragwise.ArmTouchHandler.MouseSpeedKey, "fast");
        // Neither value is usable: text where a number belongs, and a 7 where the toggle stores 0
        // or 1. Each falls back on its own, hence two warnings below.
        world.Preferences.SetInt(PlayerSettings.VSyncKey, 7);

        PlayerSettings.ApplyStored(world);

        Assert.Equal(PlayerSettings.DefaultMouseSpeed, world.Preferences.GetFloat(Kestrova.Cragwise.ArmTouchHandler.MouseSpeedKey));
        Assert.True(world.Display.VSync);
        Assert.Equal(2, _hud.Engine.Memory.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The setting", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_effective_volume_of_a_source_is_its_own_times_its_group_and_the_master()
    {
        var audio = _hud.World.Audio;
        var source = new Kestrova.Engine.Scenes.SceneObject("s").AddComponent<Kestrova.Engine.Audio.AudioSource>();
        source.Volume = 0.8f;
        audio.MasterVolume = 0.5f;
        audio.EffectsVolume = 0.5f;
        audio.AmbienceVolume = 0.25f;

        // The source starts in the effects group: 0.8 x 0.5 x 0.5 = 0.2. Moved to ambience, it
        // gives 0.8 x 0.5 x 0.25 = 0.1, so the group's factor is swapped and not added on top.
        Assert.Equal(0.2f, audio.EffectiveVolume(source), 5);
        source.Group = Kestrova.Engine.Audio.AudioGroup.Ambience;
        Assert.Equal(0.1f, audio.EffectiveVolume(source), 5);
    }
}
