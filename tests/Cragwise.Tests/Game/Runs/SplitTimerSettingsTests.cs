/*
 * Checks how the split timer's settings are read from the world's preferences and how the link
 * follows them. The getters judge a stored value as they read it: one that cannot be used is
 * replaced by its default, stored again and warned of. While the setting is off no link is handed
 * out, and switching it off drops the client of a link that exists.
 */
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.Runs;

public sealed class SplitTimerSettingsTests
{
    [Fact]
    public void The_timer_is_off_by_default_and_looked_for_on_loopback_at_the_usual_port()
    {
        using var fx = new TestWorld();
        Assert.False(SplitTimerSettings.Enabled(fx.World));
        Assert.Equal("127.0.0.1", SplitTimerSettings.Host(fx.World));
        Assert.Equal(16834, SplitTimerSettings.Port(fx.World));
        Assert.Null(SplitTimerLink.For(fx.World));
    }

    [Theory]
    [InlineData("localhost", true)]
    [InlineData("timer.lan", true)]
    [InlineData("192.168.1.20", true)]
    [InlineData("::1", true)]
    [InlineData("", false)]
    [InlineData("http://127.0.0.1", false)]
    [InlineData("127.0.0.1:16834", false)]
    [InlineData("a host", false)]
    [InlineData("host;rm -rf", false)]
    public void A_host_is_an_address_or_a_plain_host_name(string host, bool valid) => Assert.Equal(valid, SplitTimerSettings.IsHost(host));

    [Fact]
    public void Stored_values_that_cannot_be_used_are_mended_with_one_warning_each()
    {
        using var fx = new TestWorld();
        var preferences = fx.World.Preferences!;
        // None of the three can be used: the switch is neither 0 nor 1, the host carries a scheme,
        // and the port is above 65535, the highest TCP has.
        preferences.SetInt(SplitTimerSettings.EnabledKey, 7);
        preferences.SetString(SplitTimerSettings.HostKey, "http://evil/");
        preferences.SetInt(SplitTimerSettings.PortKey, 70000);

        Assert.False(SplitTimerSettings.Enabled(fx.World));
        Assert.Equal(SplitTimerSettings.DefaultHost, SplitTimerSettings.Host(fx.World));
        Assert.Equal(SplitTimerSettings.DefaultPort, SplitTimerSettings.Port(fx.World));
        // Read a second time on purpose: the first read stored the default, so no fourth warning
        // may come.
        Assert.Equal(SplitTimerSettings.DefaultPort, SplitTimerSettings.Port(fx.World));

        Assert.Equal(3, fx.Memory.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(SplitTimerSettings.DefaultPort, preferences.GetInt(SplitTimerSettings.PortKey));
    }

    [Fact]
    public async Task Switching_the_setting_off_closes_the_connection()
    {
        using var fx = new TestWorld();
        SplitTimerSettings.SetEnabled(fx.World, true);
        var link = SplitTimerLink.For(fx.World)!;
        // Held here because the link lets go of its client when switched off, and the test still
        // has to see that client's worker end.
        var client = link.Client!;

        SplitTimerSettings.SetEnabled(fx.World, false);

        Assert.Null(link.Client);
        await client.Worker.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
