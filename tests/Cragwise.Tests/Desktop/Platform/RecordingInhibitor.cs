using Kestrova.Cragwise.Desktop.Platform;

namespace Cragwise.Tests.Desktop.Platform;

/// <summary>Writes down what it was asked, in order: "Inhibit", "UnInhibit", "Dispose".</summary>
internal sealed class RecordingInhibitor : IScreenSaverInhibitor
{
    public List<string> Calls { get; } = [];

    public void Inhibit() => Calls.Add(nameof(Inhibit));

    public void UnInhibit() => Calls.Add(nameof(UnInhibit));

    public void Dispose() => Calls.Add(nameof(Dispose));
}
