using System.Text.Json;
using Kestrova.Cragwise.Content;

namespace Kestrova.Cragwise;

/// <summary>
/// Reads content/notifications.json: an object whose "notifications" array holds the reminder lines. A line
/// is shown as a notification's whole text, so each must be some words on one line, short enough for a
/// notification to show whole; an empty list is allowed and schedules nothing.
/// </summary>
public static class AppNotificationsLoader
{
    public const string FileName = "notifications.json";
    public const int MaxLines = 100;
    public const int MaxLineLength = 160;

    private const string LinesMember = "notifications";

    private static AppNotifications? s_shared;

    /// <summary>The lines shipped with the game, read once; a broken file throws <see cref="ContentException"/> on every use until it is mended.</summary>
    public static AppNotifications Shared => s_shared ??= LoadDefault();

    public static AppNotifications LoadDefault() => Load(ContentFiles.PathOf(FileName));

    public static AppNotifications Load(string path) => ContentJson.ReadFile(path, Read);

    public static AppNotifications Parse(string json, string source) => ContentJson.Parse(json, source, Read);

    private static AppNotifications Read(JsonElement root, string source)
    {
        const string What = "the file";
        ContentJson.RequireObject(root, source, What);
        ContentJson.RejectUnknownMembers(root, source, What, LinesMember);
        var entries = ContentJson.RequireMember(root, LinesMember, JsonValueKind.Array, source, What);
        var count = entries.GetArrayLength();
        if (count > MaxLines)
            throw new ContentException(source, $"\"{LinesMember}\" has {count} lines; at most {MaxLines} are allowed.");
        var lines = new string[count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var line = ReadLine(entry, source, i + 1);
            if (!seen.Add(line))
                throw new ContentException(source, $"line {i + 1} of \"{LinesMember}\" repeats an earlier line: \"{line}\".");
            lines[i++] = line;
        }
        return new AppNotifications { Notifications = lines };
    }

    private static string ReadLine(JsonElement entry, string source, int number)
    {
        var where = $"line {number} of \"{LinesMember}\"";
        if (entry.ValueKind != JsonValueKind.String)
            throw new ContentException(source, $"{where} is not a string.");
        var line = entry.GetString()!;
        if (string.IsNullOrWhiteSpace(line))
            throw new ContentException(source, $"{where} is empty.");
        if (line.Length > MaxLineLength)
            throw new ContentException(source, $"{where} has {line.Length} characters; at most {MaxLineLength} are allowed.");
        if (line.Trim().Length != line.Length)
            throw new ContentException(source, $"{where} starts or ends with white space.");
        foreach (var c in line)
        {
            if (char.IsControl(c))
                throw new ContentException(source, $"{where} holds a control character (U+{(int)c:X4}); a line is one line of text.");
        }
        return line;
    }
}
