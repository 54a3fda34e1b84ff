/*
 * Pins down what WebLink lets through and how it words a refusal. Refusal returns null with the
 * normalised link in its out parameter, or a reason with an empty link; Shown prepares a link for
 * the log.
 */
using Kestrova.Cragwise.Desktop.Platform;

namespace Cragwise.Tests.Desktop.Platform;

public sealed class WebLinkTests
{
    /// <summary>
    /// Scheme and host are lowered and an empty path becomes "/", while path, query and fragment
    /// keep their text.
    /// </summary>
    [Theory]
    [InlineData("https://t.me/cragwise_news", "https://t.me/cragwise_news")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/a?b=c#d", "https://example.com/a?b=c#d")]
    public void Plain_web_links_pass_in_their_normalised_form(string url, string expected)
    {
        Assert.Null(WebLink.Refusal(url, out var link));
        Assert.Equal(expected, link);
    }

    /// <summary>
    /// Some inputs break two rules, and the expected reason fixes which is checked first: "not a
    /// link" has spaces and is also malformed, but the spaces are reported. A rooted path such as
    /// "/etc/passwd" parses as a file link on Unix.
    /// </summary>
    [Theory]
    [InlineData("", "the link is empty")]
    [InlineData("-https://example.com", "it starts with '-'")]
    [InlineData("--help", "it starts with '-'")]
    [InlineData("file:///etc/passwd", "only http and https links are opened, not 'file'")]
    [InlineData("/etc/passwd", "only http and https links are opened, not 'file'")]
    [InlineData("javascript:alert(1)", "only http and https links are opened, not 'javascript'")]
    [InlineData("ftp://example.com/x", "only http and https links are opened, not 'ftp'")]
    [InlineData("mailto:someone@example.com", "only http and https links are opened, not 'mailto'")]
    [InlineData("https://exa mple.com", "it contains spaces or control characters")]
    [InlineData("https://example.com/\n--new-window", "it contains spaces or control characters")]
    [InlineData(" https://example.com", "it contains spaces or control characters")]
    [InlineData("not a link", "it contains spaces or control characters")]
    [InlineData("example.com", "it is not a well-formed link")]
    [InlineData("https://", "it is not a well-formed link")]
    public void Anything_else_is_refused_with_its_reason(string url, string reason)
    {
        Assert.Equal(reason, WebLink.Refusal(url, out var link));
        Assert.Equal("", link);
    }

    [Fact]
    public void A_link_shown_in_the_log_has_no_control_characters_and_is_cut_when_long()
    {
        Assert.Equal("a?b", WebLink.Shown("a\nb"));
        var shown = WebLink.Shown("https://example.com/" + new string('x', 500));
        // The input has 520 characters; 120 characters and the one-character ellipsis make 121.
        Assert.Equal(121, shown.Length);
        Assert.EndsWith("…", shown, StringComparison.Ordinal);
    }
}
