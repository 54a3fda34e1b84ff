using Kestrova.Engine.Storage;

namespace Kestrova.Engine.Logging;

/// <summary>
/// Keeps the previous session's log beside the new one, as the same name with ".1", in place of an older one:
/// a player who starts again after something went wrong still has the log of the session it went wrong in.
/// </summary>
public static class LogRotation
{
    public const string PreviousSuffix = ".1";

    /// <summary>
    /// Moves the log at <paramref name="path"/> to its ".1" name when it is a regular file. Anything else there
    /// (a link, a pipe, a folder) is left where it is for the log's opening to deal with, and nothing is
    /// followed: a rename moves the entry itself. Returns why the move failed, or null.
    /// </summary>
    public static string? KeepPrevious(string path)
    {
        if (!RegularFile.IsPlain(path))
            return null;
        var previous = path + PreviousSuffix;
        try
        {
            File.Move(path, previous, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The previous session's log could not be kept as '{previous}', so it is written over: {e.Message}";
        }
    }
}
