/*
 * Plays one continuous scenario on a HudRig: pause, open the settings, walk them down and up, flip
 * a toggle, then back out to the running game. Each step starts from the focus and the open panels
 * that the step before left behind, so the steps cannot be reordered or dropped alone.
 */
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

/// <summary>The HUD's panels by the keys alone: the focus walks them, and the back key steps back one screen at a time.</summary>
public sealed class HudKeysTests : IDisposable
{
    private readonly HudRig _hud = new();

    public void Dispose() => _hud.Dispose();

    private FocusNavigator Focus => _hud.World.Focus;

    [Fact]
    public void Escape_over_the_pause_panel_closes_the_settings_and_leaves_the_game_paused()
    {
        _hud.TapCancel();
        Assert.True(_hud.Pause.IsPaused);
        Assert.Equal(GameHud.ResumeButtonName, Focus.Focused?.SceneObject.Name);
        _hud.Engine.Frames(20);
        Tap(InputNames.NavigateDown, 2);
        Assert.Equal(GameHud.SettingsButtonName, Focus.Focused?.SceneObject.Name);
        _hud.Tap(InputNames.Submit);
        var window = _hud.Find(SettingsWindow.WindowName);
        Assert.True(window.ActiveSelf);

        var names = new List<string>();
        // Each pass notes the focus before moving it, so ten moves cover the eleven names; the
        // eleventh finds nothing further down and leaves the focus on the done button.
        for (var i = 0; i < 11; i++)
        {
            names.Add(Focus.Focused!.SceneObject.Name);
            _hud.Tap(InputNames.NavigateDown);
        }
        Assert.Equal([SettingsWindow.MouseSpeedName, SettingsWindow.InvertGrabName, SettingsWindow.MasterVolumeName, SettingsWindow.EffectsVolumeName,
            SettingsWindow.AmbienceVolumeName, SettingsWindow.FullscreenName, SettingsWindow.VSyncName, SettingsWindow.SplitTimerName, SettingsWindow.SplitTimerPortName, SettingsWindow.GhostName, SettingsWindow.DoneButtonName], names);
        // Nine moves up from the done button at index 10 reach index 1, the invert toggle; a focus
        // that wrapped round would end elsewhere.
        Tap(InputNames.NavigateUp, 9);
        var invert = _hud.Find(SettingsWindow.InvertGrabName).GetComponent<Toggle>()!;
        Assert.Same(invert, Focus.Focused);
        var before = invert.IsOn;
        _hud.Tap(InputNames.Submit);
        Assert.NotEqual(before, invert.IsOn);

        _hud.TapCancel();
        Assert.False(window.ActiveSelf);
        Assert.True(_hud.Pause.IsPaused);
        Assert.True(_hud.Find(GameHud.PausePanelName).ActiveSelf);
        // Closing the window hands the focus back to the button that opened it, not to the panel's
        // first button.
        Assert.Equal(GameHud.SettingsButtonName, Focus.Focused?.SceneObject.Name);

        _hud.TapCancel();
        Assert.False(_hud.Pause.IsPaused);
    }

    private void Tap(string button, int times)
    {
        for (var i = 0; i < times; i++)
            _hud.Tap(button);
    }
}
