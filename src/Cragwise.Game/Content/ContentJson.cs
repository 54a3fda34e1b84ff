using System.Text.Json;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Content;

/// <summary>Reading of the small JSON content files: one parse that reports the file and line, and strict member checks.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>Far beyond any real content file; a bigger one is refused before it is read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Reads <paramref name="path"/> and builds its record with <paramref name="read"/>; a missing, unreadable, oversized or malformed file is a <see cref="ContentException"/>.</summary>
    public static T ReadFile<T>(string path, Func<JsonElement, string, T> read)
    {
        var text = DataFileText.TryRead(path, MaxFileBytes, out var problem, out var cause) ?? throw new ContentException(path, problem, cause);
        return Parse(text, path, read);
    }

    /// <summary>Parses <paramref name="text"/>, named <paramref name="source"/> in errors, and builds its record with <paramref name="read"/>.</summary>
    public static T Parse<T>(string text, string source, Func<JsonElement, string, T> read)
    {
        try
        {
            return JsonInput.Read(text, Options, root => read(root, source));
        }
        catch (JsonInputException e)
        {
            throw new ContentException(source, e.Message + ".", e);
        }
    }

    public static JsonElement RequireObject(JsonElement element, string source, string what)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentException(source, $"{what} must be a JSON object, not {DataFileText.Describe(element.ValueKind)}.");
        return element;
    }

    /// <summary>
    /// Rejects members outside <paramref name="known"/> and members given twice: a misspelt key would otherwise
    /// pass silently as a missing one, and of two the last would silently win.
    /// </summary>
    public static void RejectUnknownMembers(JsonElement element, string source, string what, params ReadOnlySpan<string> known)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            if (!known.Contains(member.Name))
                throw new ContentException(source, $"{what} has an unknown member \"{member.Name}\" (known: {string.Join(", ", known.ToArray())}).");
            if (!seen.Add(member.Name))
                throw new ContentException(source, $"{what} repeats the member \"{member.Name}\".");
        }
    }

    public static JsonElement RequireMember(JsonElement element, string name, JsonValueKind kind, string source, string what)
    {
        if (!element.TryGetProperty(name, out var value))
            throw new ContentException(source, $"{what} lacks \"{name}\".");
        if (value.ValueKind != kind)
            throw new ContentException(source, $"{what} has \"{name}\" as {DataFileText.Describe(value.ValueKind)}; it must be {DataFileText.Describe(kind)}.");
        return value;
    }
}
