/*
 * Checks X11Display.Connect, which gives either an open connection or a text saying why the
 * display cannot take a window. The last test uses an X server that quits with its last client,
 * which makes it visible whether the connection is still held.
 */
using Kestrova.Cragwise.Desktop.Hosting;

namespace Cragwise.Tests.Desktop;

public sealed class X11DisplayTests
{
    [Theory]
    [InlineData(null, null, "there is no display")]
    [InlineData("", "", "there is no display")]
    [InlineData(null, "wayland-0", "DISPLAY is not set")]
    [InlineData(":4917", null, "the display ':4917' does not answer")]
    public void A_display_that_cannot_take_the_window_is_named_before_the_window_library_is_asked(string? display, string? wayland, string problem)
    {
        using var connection = X11Display.Connect(display, wayland, out var found);

        Assert.Null(connection);
        Assert.Contains(problem, found);
    }

    [DisplayFact]
    public void The_display_the_tests_run_on_takes_the_window()
    {
        using var connection = X11Display.Connect(out var problem);

        Assert.Null(problem);
        Assert.NotNull(connection);
    }

    [VirtualDisplayFact]
    public async Task The_check_holds_the_server_until_it_is_let_go()
    {
        using var server = await VirtualDisplay.StartAsync();

        var connection = X11Display.Connect(server.Name, null, out var problem);
        Assert.Null(problem);
        Assert.NotNull(connection);
        // This connection is the server's only client, so the server still running shows that
        // Connect left it open.
        Assert.False(server.Ended);

        connection.Dispose();
        // A second dispose must do no harm. The wait below throws a timeout if the server has not
        // quit within its limit.
        connection.Dispose();
        await server.WaitForEndAsync();
    }
}
