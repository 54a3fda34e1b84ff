using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Platform;

/// <summary>Passes a link to the system's link handler (a browser, a messaging app).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>, or says in <paramref name="log"/> why it did not.</summary>
    void OpenUrl(string url, Logger log);
}
