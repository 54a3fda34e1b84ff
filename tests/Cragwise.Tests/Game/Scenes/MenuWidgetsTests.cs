using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Scenes;

public sealed class MenuWidgetsTests
{
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("the pool has a box of no positive size", 16, "the pool has a\nbox of no\npositive size")]
    [InlineData("a /very/long/path/that/does/not/fit here", 10, "a\n/very/long/path/that/does/not/fit\nhere")]
    public void Text_breaks_at_spaces_into_lines_no_wider_than_asked(string text, int width, string expected) =>
        Assert.Equal(expected, MenuWidgets.Wrapped(text, width));
}
