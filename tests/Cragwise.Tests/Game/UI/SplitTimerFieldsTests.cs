/*
 * Drives the two text fields of the settings window by simulated clicks, keys and typed
 * characters, and checks what is shown, what is stored and what the split timer connects to. An
 * entry lives in the field's TextLabel while it is being edited; accepting it moves it to Text and
 * the preferences, while cancelling or closing the window restores the old text. The constructor
 * opens the window, so each test begins with it open, no entry under way and neither preference
 * stored.
 */
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

/// <summary>The split timer's host and port typed in the Settings window, through the HUD's keys and pointer.</summary>
public sealed class SplitTimerFieldsTests : IDisposable
{
    private readonly HudRig _hud = new();

    public SplitTimerFieldsTests() => Panel.Open();

    public void Dispose() => _hud.Dispose();

    private SettingsPanel Panel => _hud.Find(SettingsWindow.Name).GetComponent<SettingsPanel>()!;

    private TextField Host => Panel._splitTimerHost!;

    private TextField Port => Panel._splitTimerPort!;

    private Kestrova.Engine.Storage.PreferenceStore Preferences => _hud.World.Preferences!;

    /// <summary>
    /// Read anew each time, since accepting a new host or port can change the client; null when the
    /// world has no link.
    /// </summary>
    private SplitTimerClient? Connected => _hud.World.FindFirstObjectByType<SplitTimerLink>()?.Client;

    [Fact]
    public void A_host_and_a_port_typed_and_accepted_are_stored_and_the_timer_reconnects_to_them()
    {
        _hud.Click(SettingsWindow.SplitTimerName);
        Assert.Equal((SplitTimerSettings.DefaultHost, SplitTimerSettings.DefaultPort), (Connected!.Host, Connected.Port));

        _hud.Click(SettingsWindow.SplitTimerHostName);
        Assert.True(Host.IsEditing);
        // A click puts the caret at the end of the text, so as many backspaces as it has
        // characters empty the field.
        Erase(SplitTimerSettings.DefaultHost.Length);
        _hud.Type("timer.lan");
        _hud.Tap(InputNames.Enter);
        _hud.Click(SettingsWindow.SplitTimerPortName);
        Erase(5);
        _hud.Type("16900");
        _hud.Tap(InputNames.Enter);

        Assert.Equal(("timer.lan", 16900), (Preferences.GetString(SplitTimerSettings.HostKey), Preferences.GetInt(SplitTimerSettings.PortKey)));
        // The timer was already switched on, so the accepted values must reach the running
        // connection without another click on the toggle.
        Assert.Equal(("timer.lan", 16900), (Connected!.Host, Connected.Port));
        Assert.Equal(("timer.lan", "16900", false), (Host.Text, Port.Text, Port.IsEditing));
        Assert.True(Panel.IsOpen);
    }

    /// <summary>
    /// The port rows separate two reasons: 0 and 65536 are whole numbers just outside the range,
    /// while 16e3 and -1 are refused as not being plain digits. Such characters can be typed all
    /// the same; the check comes when the entry is accepted.
    /// </summary>
    [Theory]
    [InlineData(SettingsWindow.SplitTimerHostName, "bad host", "A host has no spaces")]
    [InlineData(SettingsWindow.SplitTimerHostName, "", "Type a host name or address")]
    [InlineData(SettingsWindow.SplitTimerHostName, "-timer", "Not a host name or address")]
    [InlineData(SettingsWindow.SplitTimerPortName, "0", "A port is 1 to 65535")]
    [InlineData(SettingsWindow.SplitTimerPortName, "65536", "A port is 1 to 65535")]
    [InlineData(SettingsWindow.SplitTimerPortName, "", "A port is a whole number")]
    [InlineData(SettingsWindow.SplitTimerPortName, "16e3", "A port is a whole number")]
    [InlineData(SettingsWindow.SplitTimerPortName, "-1", "A port is a whole number")]
    public void A_bad_entry_says_why_beside_the_field_and_keeps_the_old_value(string name, string typed, string why)
    {
        var field = _hud.Find(name).GetComponent<TextField>()!;
        var before = field.Text;
        _hud.Click(name);
        Erase(before.Length);
        _hud.Type(typed);
        _hud.Tap(InputNames.Enter);

        Assert.Equal((before, false, why), (field.Text, field.IsEditing, field.MessageLabel!.Text));
        Assert.Equal(before, field.TextLabel!.Text);
        // A refused entry writes nothing, not even the old value, so the keys stay absent.
        Assert.False(Preferences.HasKey(SplitTimerSettings.HostKey));
        Assert.False(Preferences.HasKey(SplitTimerSettings.PortKey));

        // The next good entry clears the reason.
        _hud.Click(name);
        // Enter without any typing accepts the old value, which is good and so counts as the next
        // good entry.
        _hud.Tap(InputNames.Enter);
        Assert.Equal("", field.MessageLabel.Text);
    }

    [Fact]
    public void The_caret_keys_edit_where_the_caret_is_and_typing_stops_at_the_longest_port()
    {
        _hud.Click(SettingsWindow.SplitTimerPortName);
        _hud.Tap(InputNames.Backspace);
        Assert.Equal(("1683", 4), (Port.TextLabel!.Text, Port.Caret));
        // From 1683, Home and Delete leave 683 with the caret at 0; one step right and a 9 give
        // 6983 with the caret at 2.
        _hud.Tap(InputNames.Home);
        _hud.Tap(InputNames.Delete);
        _hud.Tap(InputNames.NavigateRight);
        _hud.Type("9");
        Assert.Equal(("6983", 2), (Port.TextLabel.Text, Port.Caret));
        _hud.Tap(InputNames.NavigateLeft);
        _hud.Tap(InputNames.NavigateLeft);
        // The caret is at 2, so the third step left has nowhere to go and it stays at 0. The 2
        // then lands in front.
        _hud.Tap(InputNames.NavigateLeft);
        // The tab character is dropped from the text and does not move the focus either, as the
        // check on Focused shows.
        _hud.Type("2\t");
        _hud.Tap(InputNames.End);
        // The field already holds five characters, the length of 65535, so both digits are
        // ignored.
        _hud.Type("45");
        Assert.Equal(("26983", 5), (Port.TextLabel.Text, Port.Caret));
        Assert.Same(Port, _hud.World.Focus.Focused);

        _hud.Tap(InputNames.Enter);
        Assert.Equal(26983, Preferences.GetInt(SplitTimerSettings.PortKey));
    }

    [Fact]
    public void Escape_while_typing_cancels_the_entry_and_only_the_next_closes_the_window()
    {
        _hud.Click(SettingsWindow.SplitTimerHostName);
        _hud.Type("9");
        Assert.Equal("127.0.0.19", Host.TextLabel!.Text);

        // The first cancel is used up by the field, which goes back to its old text; the window
        // sees only the second.
        _hud.TapCancel();
        Assert.Equal((false, "127.0.0.1", "127.0.0.1"), (Host.IsEditing, Host.Text, Host.TextLabel.Text));
        Assert.True(Panel.IsOpen);
        Assert.False(Preferences.HasKey(SplitTimerSettings.HostKey));

        _hud.TapCancel();
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void The_keys_alone_reach_a_field_edit_it_and_move_on_and_a_typed_space_does_not_accept()
    {
        // Paused, as the window is reached by the keys, the climb's on-screen sticks no longer take the directions.
        Panel.Close();
        _hud.TapCancel();
        _hud.Engine.Frames(20);
        Panel.Open();
        var focus = _hud.World.Focus;
        // The focus is set on the toggle directly, so the walk starts at a known place just above
        // the two fields.
        focus.Focus(_hud.Find(SettingsWindow.SplitTimerName).GetComponent<Toggle>());
        _hud.Tap(InputNames.NavigateDown);
        Assert.Same(Port, focus.Focused);
        _hud.Tap(InputNames.NavigateLeft);
        Assert.Same(Host, focus.Focused);
        _hud.Tap(InputNames.Submit);
        Assert.True(Host.IsEditing);

        // Space is a Submit key as well as a character.
        _hud.Engine.Hold(InputNames.Submit);
        _hud.Type(" ");
        _hud.Engine.Hold(InputNames.Submit, false);
        Assert.True(Host.IsEditing);
        _hud.Tap(InputNames.Backspace);
        // The first backspace removes the typed space and this one the final 1, so the 2 makes
        // 127.0.0.2.
        _hud.Tap(InputNames.Backspace);
        _hud.Type("2");
        // Moving to the next field accepts the entry, just as Enter does, and the host is stored
        // without a further key.
        _hud.Tap(InputNames.FocusNext);

        Assert.Same(Port, focus.Focused);
        Assert.False(Host.IsEditing);
        Assert.Equal("127.0.0.2", Preferences.GetString(SplitTimerSettings.HostKey));
        _hud.Tap(InputNames.NavigateDown);
        Assert.Equal(SettingsWindow.GhostName, focus.Focused?.SceneObject.Name);
    }

    [Fact]
    public void A_click_elsewhere_accepts_the_entry_and_closing_the_window_drops_it()
    {
        _hud.Click(SettingsWindow.SplitTimerPortName);
        _hud.Tap(InputNames.Backspace);
        // This one click does two things: it accepts the port being edited and starts editing the
        // host.
        _hud.Click(SettingsWindow.SplitTimerHostName);
        Assert.Equal(1683, Preferences.GetInt(SplitTimerSettings.PortKey));
        Assert.True(Host.IsEditing);

        _hud.Type("9");
        // Closing is not a click elsewhere: the 9 is thrown away and nothing is stored, which
        // reopening the window confirms.
        Panel.Close();
        Panel.Open();
        Assert.Equal((false, "127.0.0.1"), (Host.IsEditing, Host.TextLabel!.Text));
        Assert.False(Preferences.HasKey(SplitTimerSettings.HostKey));
    }

    [Fact]
    public void A_burst_of_typing_is_heard_once_and_cut_at_a_frame_s_room()
    {
        _hud.Click(SettingsWindow.SplitTimerHostName);
        // Six characters more than a frame can hold are sent at once, and the surplus is lost
        // rather than carried over. The further frames would lengthen the text if the same input
        // were read again.
        _hud.Type(new string('a', InputState.MaxTypedPerFrame + 6));
        _hud.Engine.Frames(3);

        Assert.Equal(SplitTimerSettings.DefaultHost.Length + InputState.MaxTypedPerFrame, Host.TextLabel!.Text.Length);
    }

    /// <summary>
    /// Removes one character per tap to the left of the caret, so the caret must stand at the end
    /// for the whole text to go.
    /// </summary>
    private void Erase(int characters)
    {
        for (var i = 0; i < characters; i++)
            _hud.Tap(InputNames.Backspace);
    }
}
