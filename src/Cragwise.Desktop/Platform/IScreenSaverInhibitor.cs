namespace Kestrova.Cragwise.Desktop.Platform;

/// <summary>
/// Holds the desktop's screen saver off while asked to. Both calls come from the frame and return at once;
/// whatever talks to the system does so elsewhere. Disposing lets the screen saver come back.
/// </summary>
internal interface IScreenSaverInhibitor : IDisposable
{
    /// <summary>From now on the screen stays awake.</summary>
    void Inhibit();

    /// <summary>From now on the screen dims and sleeps as the system's own settings say.</summary>
    void UnInhibit();
}
