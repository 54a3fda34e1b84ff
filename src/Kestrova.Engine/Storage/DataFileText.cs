using System.Text;
using System.Text.Json;

namespace Kestrova.Engine.Storage;

/// <summary>
/// The small data files a game reads whole (settings, tables, scripts for testers): only a regular file,
/// never more than a cap, and every problem told in words a player can act on.
/// </summary>
public static class DataFileText
{
    /// <summary>
    /// The UTF-8 text of the file at <paramref name="path"/>; null, with <paramref name="problem"/> saying why and
    /// <paramref name="cause"/> the failure behind it, when the file is missing, is not a regular file, cannot be
    /// read or holds more than <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static string? TryRead(string path, int maxBytes, out string problem, out Exception? cause)
    {
        try
        {
            var text = Encoding.UTF8.GetString(RegularFile.ReadAllBytes(path, maxBytes));
            (problem, cause) = ("", null);
            return text;
        }
        catch (FileTooLargeException e)
        {
            (problem, cause) = ($"the file holds more than {maxBytes} bytes; a file of this kind may have at most {maxBytes}.", e);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            (problem, cause) = ("the file is missing.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            (problem, cause) = ($"the file cannot be read ({e.Message}).", e);
        }
        return null;
    }

    /// <summary>What a JSON value is, in words: "an object", "a string", "true or false"...</summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
