using Kestrova.Engine.Platform;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Platform;

/// <summary>Opens links with the desktop's default handler.</summary>
public sealed class RaylibUrlOpener : IUrlOpener
{
    public void OpenUrl(string url)
    {
        // The system's opener is handed the link on a command line: anything but a plain web link is refused.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || url.IndexOfAny(['\'', '"', '`', '$', ';', '&', '|', ' ', '\\']) >= 0)
            return;
        Raylib.OpenURL(url);
    }
}
