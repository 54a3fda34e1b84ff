using System.Text;

namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>
/// The record of an install, one entry a line (kind, detail and path, split by tabs), kept in the installed
/// game's folder: an uninstall reads it to remove what the install made and nothing else.
/// </summary>
public sealed class InstallManifest
{
    private const string Header = "# What the game's --install made; --uninstall removes exactly these. kind<TAB>detail<TAB>path";

    private static readonly (InstallEntryKind Kind, string Word)[] s_words =
        [(InstallEntryKind.Folder, "folder"), (InstallEntryKind.File, "file"), (InstallEntryKind.Link, "link")];

    public InstallManifest(IEnumerable<InstallEntry> entries) => Entries = [.. entries];

    public IReadOnlyList<InstallEntry> Entries { get; }

    /// <summary>True when a path can go into a manifest line: absolute, without tabs or line breaks.</summary>
    public static bool CanRecord(string path) => Path.IsPathFullyQualified(path) && path.IndexOfAny(['\t', '\n', '\r']) < 0;

    public string ToText()
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var entry in Entries)
            text.Append(Word(entry.Kind)).Append('\t').Append(entry.Detail).Append('\t').Append(entry.Path).Append('\n');
        return text.ToString();
    }

    /// <summary>The manifest in <paramref name="text"/>; null, and which line is wrong, when it is not one.</summary>
    public static InstallManifest? Parse(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<InstallEntry>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split('\t');
            var kind = parts.Length == 3 ? KindOf(parts[0]) : null;
            if (kind == null || !CanRecord(parts[2]) || (kind == InstallEntryKind.Folder) != (parts[1].Length == 0))
            {
                problem = $"line {i + 1} is not an entry of an install";
                return null;
            }
            entries.Add(new InstallEntry(kind.Value, parts[2], parts[1]));
        }
        problem = null;
        return new InstallManifest(entries);
    }

    private static string Word(InstallEntryKind kind) => Array.Find(s_words, w => w.Kind == kind).Word;

    private static InstallEntryKind? KindOf(string word)
    {
        foreach (var (kind, known) in s_words)
        {
            if (word == known)
                return kind;
        }
        return null;
    }
}
