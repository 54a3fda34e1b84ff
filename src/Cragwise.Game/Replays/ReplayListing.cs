using System.Globalization;

namespace Kestrova.Cragwise.Replays;

/// <summary>One recording in the Replays list: what it is, or why it cannot be played.</summary>
public sealed record ReplayListing(string Path, ReplayHeader? Header, string? Problem, bool IsBest)
{
    /// <summary>The recordings kept, newest first, then the best runs no longer among them.</summary>
    public static List<ReplayListing> Of(ReplayFolder folder)
    {
        var listings = new List<ReplayListing>();
        foreach (var path in folder.Recordings())
            listings.Add(Read(path, isBest: false));
        if (!Directory.Exists(folder.BestFolder))
            return listings;
        var bests = new List<string>(Directory.EnumerateFiles(folder.BestFolder, "*" + ReplayFile.Extension));
        bests.Sort(StringComparer.Ordinal);
        foreach (var path in bests)
        {
            var best = Read(path, isBest: true);
            if (best.Header is not { } header || !listings.Exists(listing => listing.Header is { } kept && kept.LevelKey == header.LevelKey && kept.StartedAtUnixMs == header.StartedAtUnixMs))
                listings.Add(best);
        }
        return listings;
    }

    private static ReplayListing Read(string path, bool isBest)
    {
        try
        {
            return new ReplayListing(path, ReplayFile.Read(path).Header, null, isBest);
        }
        catch (ReplayFileException e)
        {
            return new ReplayListing(path, null, e.Message, isBest);
        }
    }

    /// <summary>The list's line: level, local date, run time, completed or not; a bad file marked and why.</summary>
    public string Caption
    {
        get
        {
            if (Header is not { } header)
            {
                // The kept names begin with when the run began; that is enough to tell which one it is.
                var name = System.IO.Path.GetFileNameWithoutExtension(Path);
                return $"(!) {name[..Math.Min(name.Length, 19)]}   cannot be played: {Problem}";
            }
            var date = header.StartedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            var time = header.RunSeconds is { } seconds ? TimeSpan.FromSeconds(seconds).ToString(@"m\:ss", CultureInfo.InvariantCulture) : "-:--";
            var outcome = header.Completed ? "completed" : "not completed";
            return $"{header.LevelName}   {date}   {time}   {outcome}{(IsBest ? "   (best)" : "")}";
        }
    }
}
