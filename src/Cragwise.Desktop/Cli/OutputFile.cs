using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>
/// The files a run writes at its end (the report, the screenshot) go into a folder that is already there:
/// a mistyped path is an error, never a tree of new folders somewhere, and what they replace is a file.
/// </summary>
public static class OutputFile
{
    /// <summary>Adds a problem and returns false when <paramref name="path"/> names a folder or anything but a regular file, or lies in a folder that does not exist; true for no path.</summary>
    public static bool CheckFolder(string option, string? path, List<string> problems)
    {
        if (path == null)
            return true;
        if (path.Length == 0 || Directory.Exists(path))
        {
            problems.Add($"{option} needs a file name, not the folder '{OneLine.Of(path)}'.");
            return false;
        }
        // The file is replaced whole, by a rename: whatever else stands there (a pipe, a device such as
        // /dev/null, a link) would be replaced with it.
        if ((File.Exists(path) || new FileInfo(path).LinkTarget != null) && !RegularFile.IsPlain(path))
        {
            problems.Add($"{option} '{OneLine.Of(path)}' is not a regular file (a link, a pipe or a device), and the run would replace it: name a regular file or a new one.");
            return false;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (Directory.Exists(folder))
            return true;
        problems.Add($"{option} '{OneLine.Of(path)}': the folder '{OneLine.Of(folder)}' does not exist.");
        return false;
    }
}
