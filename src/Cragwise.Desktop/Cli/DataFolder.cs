namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>
/// The folder a --data-dir names is made and tried before the run: a file, a pipe, a link that leads nowhere
/// or a folder nothing can be written in is a bad argument, not a session that keeps nothing.
/// </summary>
public static class DataFolder
{
    private const string ProbePrefix = ".cragwise-write-check-";

    /// <summary>Makes <paramref name="path"/> if it is missing; adds a problem when it is not a folder the run can write in. Nothing to do for no path.</summary>
    public static void Check(string option, string? path, List<string> problems)
    {
        if (path == null)
            return;
        if (string.IsNullOrWhiteSpace(path))
        {
            problems.Add($"{option} needs the name of a folder, not '{OneLine.Of(path)}'.");
            return;
        }
        var shown = OneLine.Of(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            problems.Add($"{option} '{shown}' is not a path: {OneLine.Of(e.Message)}");
            return;
        }
        if (new FileInfo(full).LinkTarget != null && !Directory.Exists(full))
        {
            problems.Add($"{option} '{shown}' is a symbolic link that leads to no folder.");
            return;
        }
        if (File.Exists(full))
        {
            problems.Add($"{option} '{shown}' is a file, not a folder.");
            return;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{option} '{shown}' cannot be made: {Reason(e)}");
            return;
        }
        try
        {
            // Written and gone at once: the one sure way to know the run's files can be written here.
            using var probe = new FileStream(Path.Combine(full, ProbePrefix + Guid.NewGuid().ToString("N")), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{option} '{shown}' cannot be written in: {Reason(e)}");
        }
    }

    /// <summary>A refusal of the system's in its own words; one of access in plain ones, as its message names a path of its own.</summary>
    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied." : OneLine.Of(e.Message);
}
