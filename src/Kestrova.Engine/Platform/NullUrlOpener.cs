using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Platform;

/// <summary>For runs without a desktop: remembers the links it was asked to open and opens none.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void OpenUrl(string url, Logger log) => _opened.Add(url);
}
