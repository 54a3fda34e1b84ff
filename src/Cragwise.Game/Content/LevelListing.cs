namespace Kestrova.Cragwise.Content;

/// <summary>
/// One level file as the Levels list shows it: judged by the loader and summed up, with the names its records
/// are kept under (and, read for Play, the text that was judged); or refused, with the loader's words.
/// </summary>
/// <param name="Path">The file as it stands in its folder (a link there keeps its own name).</param>
/// <param name="IsShipped">The climb that comes with the game, not one of the player's files.</param>
public sealed record LevelListing(string Path, LevelSummary? Summary, string? Text, string? Problem, LevelRecords? Records, bool IsShipped)
{
    public string FileName => System.IO.Path.GetFileName(Path);

    public bool IsRefused => Summary == null;

    /// <summary>A file (or the folder) listed with what keeps it from being climbed.</summary>
    public static LevelListing Refused(string path, string problem) => new(path, null, null, problem, null, false);
}
