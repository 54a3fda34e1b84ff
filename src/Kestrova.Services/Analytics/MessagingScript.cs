/*
 * Turns a tester's script file into the token and messages that Messaging starts with. Read loads
 * the bytes and has JsonInput pass the root element to ReadScript, which calls ReadMessage for
 * each array item. Both check JSON kinds through Require, and the first mismatch throws, so a
 * script is taken whole or not at all.
 */
using System.Text.Json;
using Kestrova.Engine.Storage;

namespace Kestrova.Services.Analytics;

/// <summary>
/// What a tester wants the messaging stand-in to deliver: a JSON object with an optional "token" (text) and
/// optional "messages", each an object with "from" (text) and optional "data" (an object of texts).
/// </summary>
internal sealed record MessagingScript(string? Token, IReadOnlyList<PushMessage> Messages)
{
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The script in the file at <paramref name="path"/>; throws <see cref="IOException"/> or <see cref="FormatException"/> saying what is wrong.</summary>
    public static MessagingScript Read(string path)
    {
        var bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        try
        {
            return JsonInput.Read(bytes, default, ReadScript);
        }
        catch (JsonInputException e)
        {
            // Worded to follow the path and colon in the error Messaging logs; that constructor
            // catches FormatException.
            throw new FormatException($"it is {e.Message}", e);
        }
    }

    private static MessagingScript ReadScript(JsonElement document)
    {
        var root = Require(document, JsonValueKind.Object, "the script");
        string? token = null;
        var messages = new List<PushMessage>();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "token":
                    // Leaving the member out keeps null, for which Messaging makes a random token;
                    // an explicit JSON null is rejected here.
                    token = Require(member.Value, JsonValueKind.String, "\"token\"").GetString();
                    break;
                case "messages":
                    foreach (var message in Require(member.Value, JsonValueKind.Array, "\"messages\"").EnumerateArray())
                        messages.Add(ReadMessage(message));
                    break;
                default:
                    throw new FormatException($"the script has an unknown member \"{member.Name}\" (known: token, messages)");
            }
        }
        return new MessagingScript(token, messages);
    }

    private static PushMessage ReadMessage(JsonElement message)
    {
        // Must come first: TryGetProperty throws InvalidOperationException on a non-object, which
        // Messaging does not catch.
        Require(message, JsonValueKind.Object, "a message");
        // Unlike at the root, other unknown members of a message are ignored.
        if (!message.TryGetProperty("from", out var from))
            throw new FormatException("a message lacks \"from\"");
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (message.TryGetProperty("data", out var members))
        {
            // Setting by index lets a repeated key overwrite the earlier text.
            foreach (var item in Require(members, JsonValueKind.Object, "a message's \"data\"").EnumerateObject())
                data[item.Name] = Require(item.Value, JsonValueKind.String, $"the data \"{item.Name}\"").GetString()!;
        }
        return new PushMessage(Require(from, JsonValueKind.String, "\"from\"").GetString()!, data);
    }

    /// <summary>
    /// For example, "token": 5 gives: "token" is number, not string. As null fails too, GetString
    /// after a String check cannot return null.
    /// </summary>
    private static JsonElement Require(JsonElement element, JsonValueKind kind, string what) =>
        element.ValueKind == kind ? element : throw new FormatException($"{what} is {element.ValueKind.ToString().ToLowerInvariant()}, not {kind.ToString().ToLowerInvariant()}");
}
