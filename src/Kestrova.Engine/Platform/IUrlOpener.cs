namespace Kestrova.Engine.Platform;

/// <summary>Hands a link to the system's link handler (a browser, a messaging app).</summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}
