using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Kestrova.Engine.Storage;

#pragma warning disable RS0030 // This is the one place that parses: everything else reads JSON through it.

/// <summary>
/// The one way a JSON document from outside the code (a file, a download, a tester's script) is read. The text is
/// checked whole before any reader sees it: besides its syntax, every member name and text must decode, which the
/// parser itself leaves to the first reader that asks (an escaped lone half of a surrogate pair parses, then throws
/// there). Whatever the parser or the document's elements throw becomes a <see cref="JsonInputException"/> whose
/// message starts "not valid JSON" or "not valid text" and names the line.
/// </summary>
public static class JsonInput
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The document in <paramref name="utf8"/>; a leading byte-order mark is passed over.</summary>
    /// <exception cref="JsonInputException">The bytes are not one valid JSON value, or hold a text that does not decode.</exception>
    private static JsonDocument Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options, bool checkTexts = true)
    {
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble))
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        if (checkTexts)
            Check(utf8.Span, options);
        try
        {
            return JsonDocument.Parse(utf8, options);
        }
        catch (JsonException e)
        {
            // What the first pass does not look for: a member given twice where the options forbid it.
            throw NotValid(e);
        }
    }

    /// <summary>The document in <paramref name="text"/>, read as its UTF-8 bytes are.</summary>
    /// <exception cref="JsonInputException">The text holds a lone half of a surrogate pair, or its bytes are refused.</exception>
    private static JsonDocument Parse(string text, JsonDocumentOptions options)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] utf8;
        try
        {
            utf8 = StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new JsonInputException($"not valid text at line {LineOf(text, e.Index)}: it holds a lone half of a surrogate pair", e);
        }
        return Parse(utf8, options);
    }

    /// <summary>
    /// Parses <paramref name="utf8"/> and builds its record with <paramref name="read"/>. Without
    /// <paramref name="checkTexts"/> a name or text that does not decode reaches the reader, for a reader that
    /// mends a document entry by entry and leaves such an entry out itself.
    /// </summary>
    /// <exception cref="JsonInputException">The document is refused, or an element refused what the reader asked of it.</exception>
    public static T Read<T>(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options, Func<JsonElement, T> read, bool checkTexts = true)
    {
        using var document = Parse(utf8, options, checkTexts);
        return ReadRoot(document, read);
    }

    /// <summary>Parses <paramref name="text"/> and builds its record with <paramref name="read"/>.</summary>
    /// <exception cref="JsonInputException">The document is refused, or an element refused what the reader asked of it.</exception>
    public static T Read<T>(string text, JsonDocumentOptions options, Func<JsonElement, T> read)
    {
        using var document = Parse(text, options);
        return ReadRoot(document, read);
    }

    /// <summary>Parses <paramref name="text"/> into a record of the type <paramref name="typeInfo"/> describes.</summary>
    /// <exception cref="JsonInputException">The document is refused, or does not have the record's shape.</exception>
    public static T? Read<T>(string text, JsonDocumentOptions options, JsonTypeInfo<T> typeInfo) =>
        Read(text, options, root => root.Deserialize(typeInfo));

    private static T ReadRoot<T>(JsonDocument document, Func<JsonElement, T> read)
    {
        try
        {
            return read(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException and not ObjectDisposedException)
        {
            // A record's member of the wrong kind, or an element asked for a kind of value it does not hold
            // (readers check kinds first, so this is the last word rather than the usual one).
            throw new JsonInputException($"not valid JSON for this file: {Reason(e.Message)}", e);
        }
    }

    /// <summary>One pass over the tokens: the syntax as the document will be parsed, and every name and text decoded.</summary>
    private static void Check(ReadOnlySpan<byte> utf8, JsonDocumentOptions options)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = options.CommentHandling,
            AllowTrailingCommas = options.AllowTrailingCommas,
            MaxDepth = options.MaxDepth,
        });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.PropertyName or JsonTokenType.String && Fault(ref reader) is { } fault)
                {
                    var what = reader.TokenType == JsonTokenType.PropertyName ? "a member name" : "a text";
                    throw new JsonInputException($"not valid text at line {LineOf(utf8, reader.TokenStartIndex)}: {what} {fault}");
                }
            }
        }
        catch (JsonException e)
        {
            throw NotValid(e);
        }
    }

    /// <summary>Why the name or text under <paramref name="reader"/> cannot become a string, or null when it can.</summary>
    private static string? Fault(ref Utf8JsonReader reader)
    {
        if (!Utf8.IsValid(reader.ValueSpan))
            return "is not valid UTF-8";
        if (!reader.ValueIsEscaped)
            return null;
        // Unescaping never lengthens a text, so its length in bytes is room enough.
        var buffer = ArrayPool<char>.Shared.Rent(reader.ValueSpan.Length);
        try
        {
            reader.CopyString(buffer);
            return null;
        }
        catch (InvalidOperationException)
        {
            return "escapes a lone half of a surrogate pair (\\uD800 to \\uDFFF come only in pairs)";
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    private static JsonInputException NotValid(JsonException e)
    {
        var at = e.LineNumber is { } line ? $" at line {line + 1}" : "";
        return new JsonInputException($"not valid JSON{at}: {Reason(e.Message)}", e);
    }

    /// <summary>
    /// The parser's words without the position it counts from zero (the message gives the line counted from one)
    /// and without a closing full stop, so that each file's error can go on after it.
    /// </summary>
    private static string Reason(string message)
    {
        var position = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (position < 0 ? message : message[..position]).TrimEnd('.', ' ');
    }

    private static long LineOf(ReadOnlySpan<byte> utf8, long offset) => utf8[..(int)offset].Count((byte)'\n') + 1;

    private static int LineOf(string text, int index) => text.AsSpan(0, Math.Clamp(index, 0, text.Length)).Count('\n') + 1;
}
