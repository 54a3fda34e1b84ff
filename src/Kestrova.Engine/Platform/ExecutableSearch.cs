namespace Kestrova.Engine.Platform;

/// <summary>Finds helper programs the way a shell would, minus the parts that let the working directory choose them.</summary>
public static class ExecutableSearch
{
    /// <summary>
    /// The program's full path in the first folder of <paramref name="searchPath"/> (a PATH value) that holds
    /// it as an executable file; null when none does. Relative folders are skipped: they would pick a program
    /// out of whatever folder the game was started in.
    /// </summary>
    public static string? Find(string? searchPath, string program)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        if (string.IsNullOrEmpty(searchPath))
            return null;
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder))
                continue;
            var candidate = Path.Combine(folder, program);
            if (IsExecutableFile(candidate))
                return candidate;
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        if (!File.Exists(path))
            return false;
        if (OperatingSystem.IsWindows())
            return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(path) & anyExecute) != 0;
    }
}
