namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// A world's level texts that a reload has judged good and the scene it asked for has yet to build: the
/// build takes that text rather than reading the file again, which may have changed once more meanwhile.
/// </summary>
public sealed class ReloadedLevels
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public void Offer(string path, string text) => _texts[path] = text;

    /// <summary>The text offered for <paramref name="path"/>, once; null when there is none.</summary>
    public string? Take(string path) => _texts.Remove(path, out var text) ? text : null;
}
