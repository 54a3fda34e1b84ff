/*
 * Turns the consent answer into a one-member JSON object on disk and back. ConsentService loads it
 * once in its constructor, saves on a form's button press and deletes on a reset. Loading passes
 * the bytes through Parse and Read, and content they do not recognise goes to KeepAside. I/O and
 * access failures are logged and come back as null or false, so the service carries on with the
 * answer it holds in memory.
 */
using System.Text.Json;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Services.Consent;

/// <summary>The player's stored consent answer: one small JSON file in the data directory, replaced atomically.</summary>
internal sealed class ConsentStore(string path, Logger log)
{
    private const int MaxFileBytes = 4096;
    private const string AnswerMember = "answer";
    private const string ConsentedText = "consented";
    private const string DeclinedText = "declined";

    public string Path { get; } = path;

    /// <summary>The stored answer, or null when there is none. A file that is not one of ours is kept aside with one error, and counts as none.</summary>
    public ConsentAnswer? Load()
    {
        AtomicFile.RemoveStaleTemporaryFiles(Path);
        byte[] bytes;
        try
        {
            // A missing file or directory is the normal first start and stays silent. Both
            // exceptions derive from IOException, so their catch must stay ahead of the general
            // one, which logs and leaves the file in place.
            bytes = RegularFile.ReadAllBytes(Path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read the stored consent answer '{Path}': {e.Message} The consent form will be asked again.");
            return null;
        }
        if (Parse(bytes, out var why) is { } answer)
            return answer;
        KeepAside(why);
        return null;
    }

    /// <summary>Stores <paramref name="answer"/>; false, with one error logged, when it could not be written.</summary>
    public bool Save(ConsentAnswer answer)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            // Writes {"answer":"consented"} or {"answer":"declined"}; these texts must match what
            // Read accepts, or the next start sets the file aside.
            writer.WriteStartObject();
            writer.WriteString(AnswerMember, answer == ConsentAnswer.Consented ? ConsentedText : DeclinedText);
            writer.WriteEndObject();
        }
        try
        {
            // The inner using has already disposed the writer, which flushes it; taken earlier,
            // the buffer could lack the JSON.
            AtomicFile.WriteAllBytes(Path, buffer.ToArray());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot store the consent answer in '{Path}': {e.Message} It holds for this session only.");
            return false;
        }
    }

    /// <summary>Forgets the stored answer; false, with one error logged, when the file could not be removed.</summary>
    public bool Delete()
    {
        try
        {
            // Deleting a file that does not exist raises nothing, so a reset with no stored answer
            // also returns true.
            File.Delete(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot remove the stored consent answer '{Path}': {e.Message} It will be read again at the next start.");
            return false;
        }
    }

    private static ConsentAnswer? Parse(byte[] bytes, out string why)
    {
        // This reason stands when the JSON is readable but Read finds no answer in it; a
        // JsonInputException replaces it.
        why = "it is not a consent answer";
        try
        {
            return JsonInput.Read(bytes, default, Read);
        }
        catch (JsonInputException e)
        {
            why = $"it is {e.Message}";
            return null;
        }
    }

    private static ConsentAnswer? Read(JsonElement root)
    {
        // The object check comes first because TryGetProperty throws on any other kind of element.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(AnswerMember, out var member) || member.ValueKind != JsonValueKind.String)
            return null;
        // The match is exact and case-sensitive: "Consented" gives null, never a guessed answer.
        return member.GetString() switch
        {
            ConsentedText => ConsentAnswer.Consented,
            DeclinedText => ConsentAnswer.Declined,
            _ => null,
        };
    }

    private void KeepAside(string why)
    {
        try
        {
            var kept = AtomicFile.KeepAside(Path);
            log.Error($"The stored consent answer '{Path}' was set aside as '{kept}': {why}. The consent form will be asked again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The stored consent answer '{Path}' is unusable ({why}) and could not be set aside: {e.Message}");
        }
    }
}
