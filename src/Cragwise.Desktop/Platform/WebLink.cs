namespace Kestrova.Cragwise.Desktop.Platform;

/// <summary>Decides whether a link is a plain web link, the only kind handed to the system's opener.</summary>
public static class WebLink
{
    private const int ShownLength = 120;

    /// <summary>
    /// Null when <paramref name="url"/> is an absolute http or https link with a host; then <paramref name="link"/>
    /// is its normalised form. Otherwise the reason it is refused, and <paramref name="link"/> is empty.
    /// </summary>
    public static string? Refusal(string? url, out string link)
    {
        link = "";
        if (string.IsNullOrEmpty(url))
            return "the link is empty";
        // An opener takes a leading dash as one of its own options.
        if (url[0] == '-')
            return "it starts with '-'";
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return "it contains spaces or control characters";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return "it is not a well-formed link";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return $"only http and https links are opened, not '{uri.Scheme}'";
        if (uri.Host.Length == 0)
            return "it names no host";
        link = uri.AbsoluteUri;
        return null;
    }

    /// <summary>The link as a log line may show it: control characters replaced, long links cut.</summary>
    public static string Shown(string? url)
    {
        if (url == null)
            return "(none)";
        var shown = url.Length > ShownLength ? string.Concat(url.AsSpan(0, ShownLength), "…") : url;
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}
