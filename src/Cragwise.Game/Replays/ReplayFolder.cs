using System.Globalization;
using System.Text.RegularExpressions;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// The data directory's <c>replays/</c>: the last <see cref="Kept"/> recordings, named after when they began
/// and their level's key, and in <c>best/</c> the best run of each level (the completed one with the lowest
/// run clock) as <c>&lt;Key&gt;.rpl</c>. A best file that cannot be read is kept aside, never overwritten.
/// </summary>
public sealed partial class ReplayFolder(string dataDirectory, Logger log)
{
    public const string FolderName = "replays";
    public const string BestFolderName = "best";
    public const int Kept = 20;

    private bool _failureReported;

    public string Folder { get; } = Path.Combine(dataDirectory, FolderName);

    public string BestFolder => Path.Combine(Folder, BestFolderName);

    public string BestPath(string levelKey) => Path.Combine(BestFolder, levelKey + ReplayFile.Extension);

    /// <summary>The recordings kept, newest first (by their names, which begin with when they began).</summary>
    public IReadOnlyList<string> Recordings()
    {
        if (!Directory.Exists(Folder))
            return [];
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension))
        {
            if (KeptName().IsMatch(Path.GetFileName(path)))
                names.Add(path);
        }
        names.Sort(StringComparer.Ordinal);
        names.Reverse();
        return names;
    }

    /// <summary>Keeps <paramref name="encoded"/>, the recording of a run with <paramref name="header"/>; the path it went to, or null when it could not be written.</summary>
    public string? Keep(ReplayHeader header, byte[] encoded)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var path = FreeName(header);
            AtomicFile.WriteAllBytes(path, encoded);
            Prune();
            if (IsBetter(header))
            {
                Directory.CreateDirectory(BestFolder);
                AtomicFile.WriteAllBytes(BestPath(header.LevelKey), encoded);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported)
                log.Warning($"Could not keep the run's recording in '{Folder}': {e.Message}");
            _failureReported = true;
            return null;
        }
    }

    /// <summary>The best run kept for <paramref name="levelKey"/>, or null when there is none that plays.</summary>
    public Replay? Best(string levelKey)
    {
        var path = BestPath(levelKey);
        if (!File.Exists(path))
            return null;
        try
        {
            return ReplayFile.Read(path);
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    private bool IsBetter(ReplayHeader header)
    {
        if (!header.Completed || header.RunSeconds is not { } seconds)
            return false;
        var path = BestPath(header.LevelKey);
        if (!File.Exists(path) && !Directory.Exists(path))
            return true;
        try
        {
            var best = ReplayFile.Read(path).Header;
            return best.RunSeconds is not { } bestSeconds || seconds < bestSeconds;
        }
        catch (ReplayFileException e)
        {
            var kept = AtomicFile.KeepAside(path);
            log.Warning($"The best run kept at '{path}' cannot be played ({e.Message}); it is kept as '{kept}' and this run takes its place.");
            return true;
        }
    }

    private string FreeName(ReplayHeader header)
    {
        var stem = header.StartedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + header.LevelKey;
        var path = Path.Combine(Folder, stem + ReplayFile.Extension);
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(Folder, $"{stem}-{n}{ReplayFile.Extension}");
        return path;
    }

    private void Prune()
    {
        var kept = Recordings();
        for (var i = Kept; i < kept.Count; i++)
            File.Delete(kept[i]);
    }

    [GeneratedRegex(@"^\d{8}-\d{6}-\d{3}-[0-9a-f]{16}(-\d+)?\.rpl$")]
    private static partial Regex KeptName();
}
