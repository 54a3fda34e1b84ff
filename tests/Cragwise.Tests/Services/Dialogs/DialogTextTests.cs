/*
 * Checks how dialog text is fitted: Wrap turns a message into a limited number of lines, and Clean
 * makes a title a single short one. Expected values are built from the DialogText limits where
 * those matter.
 */
using Kestrova.Services.Dialogs;

namespace Cragwise.Tests.Services.Dialogs;

public sealed class DialogTextTests
{
    [Theory]
    [InlineData("Ok", new[] { "Ok" })]
    [InlineData("", new[] { "" })]
    [InlineData("first line\nsecond", new[] { "first line", "second" })]
    [InlineData("Update to the latest version, you'll enjoy new features, bug fixes, and overall enhanced performance.",
        new[] { "Update to the latest version, you'll enjoy new features,", "bug fixes, and overall enhanced performance." })]
    public void Text_breaks_at_spaces_and_at_its_own_line_breaks(string text, string[] lines) =>
        Assert.Equal(lines, DialogText.Wrap(text));

    [Fact]
    public void A_word_longer_than_a_line_is_split_and_nothing_is_lost()
    {
        // Two full lines and three letters over, so the split must give two full pieces and "xxx",
        // with "a" left on its own line.
        var word = new string('x', (DialogText.MaxLineLength * 2) + 3);

        var lines = DialogText.Wrap("a " + word);

        Assert.Equal(["a", word[..DialogText.MaxLineLength], word[DialogText.MaxLineLength..(2 * DialogText.MaxLineLength)], "xxx"], lines);
    }

    [Fact]
    public void Text_beyond_the_last_line_ends_in_an_ellipsis()
    {
        var lines = DialogText.Wrap(string.Join('\n', Enumerable.Range(1, DialogText.MaxLines + 3)));

        Assert.Equal(DialogText.MaxLines, lines.Count);
        // The ellipsis joins the last kept line and takes no line of its own.
        Assert.Equal($"{DialogText.MaxLines}…", lines[^1]);
    }

    [Fact]
    public void A_title_loses_its_control_characters_and_what_is_too_long()
    {
        Assert.Equal("a b", DialogText.Clean("a\u0007b"));
        Assert.Equal(new string('t', DialogText.MaxTitleLength) + "…", DialogText.Clean(new string('t', DialogText.MaxTitleLength + 5)));
    }
}
