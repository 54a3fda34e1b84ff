namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>
/// The files a run writes at its end (the report, the screenshot) go into a folder that is already there:
/// a mistyped path is an error, never a tree of new folders somewhere.
/// </summary>
public static class OutputFile
{
    /// <summary>Adds a problem and returns false when <paramref name="path"/> names a folder or lies in a folder that does not exist; true for no path.</summary>
    public static bool CheckFolder(string option, string? path, List<string> problems)
    {
        if (path == null)
            return true;
        if (path.Length == 0 || Directory.Exists(path))
        {
            problems.Add($"{option} needs a file name, not the folder '{OneLine.Of(path)}'.");
            return false;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (Directory.Exists(folder))
            return true;
        problems.Add($"{option} '{OneLine.Of(path)}': the folder '{OneLine.Of(folder)}' does not exist.");
        return false;
    }
}
