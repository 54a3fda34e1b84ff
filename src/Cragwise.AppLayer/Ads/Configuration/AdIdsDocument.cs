using System.Collections.Frozen;
using System.Reflection;
using System.Text.Json;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise;

/// <summary>
/// Reads the downloaded ad-id document. The server is outside the game, so the document is read whole before
/// anything of it is used: a document that is not the expected shape yields its fault and no entries at all.
/// </summary>
internal static class AdIdsDocument
{
    /// <summary>
    /// Far beyond what a publisher sends; every entry restarts ad loading and both catalogue downloads, so a
    /// list of thousands would flood the networks.
    /// </summary>
    public const int MaxEntries = 16;

    // A repeated key would leave it to the parser which value counts.
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    // The document's keys are the entry's field names, letter for letter.
    private static readonly FrozenDictionary<string, FieldInfo> Keys =
        typeof(AdIdsData).GetFields(BindingFlags.Public | BindingFlags.Instance).ToFrozenDictionary(field => field.Name, StringComparer.Ordinal);

    /// <summary>
    /// Fills <paramref name="entries"/> with the entries under <paramref name="platformKey"/> (none when it is
    /// missing). Returns null when the whole document could be read, otherwise what is wrong with it, and then
    /// leaves <paramref name="entries"/> empty. <paramref name="unknownKey"/> names the first key that no entry field has.
    /// </summary>
    public static string? Read(string text, string platformKey, List<AdIdsData> entries, out string? unknownKey)
    {
        entries.Clear();
        string? fault;
        try
        {
            (fault, unknownKey) = JsonInput.Read(text, Options, root => ReadList(root, platformKey, entries));
        }
        catch (JsonInputException e)
        {
            (fault, unknownKey) = (e.Message, null);
        }
        if (fault != null)
            entries.Clear();
        return fault;
    }

    /// <summary>One entry object; a key it lacks stays empty, a key no field has is passed over and named in <paramref name="unknownKey"/>.</summary>
    /// <exception cref="FormatException">The node is not an object, or one of its known keys does not hold text.</exception>
    public static AdIdsData ReadEntry(JsonElement node, out string? unknownKey)
    {
        unknownKey = null;
        if (node.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it is a JSON {node.ValueKind}, not an object");
        var data = new AdIdsData();
        foreach (var member in node.EnumerateObject())
        {
            if (!Keys.TryGetValue(member.Name, out var field))
            {
                unknownKey ??= member.Name;
                continue;
            }
            if (member.Value.ValueKind != JsonValueKind.String)
                throw new FormatException($"\"{member.Name}\" is a JSON {member.Value.ValueKind}, not a string");
            field.SetValue(data, member.Value.GetString());
        }
        return data;
    }

    /// <summary>What is wrong with the document, or null, and the first key that no entry field has.</summary>
    private static (string? Fault, string? UnknownKey) ReadList(JsonElement root, string platformKey, List<AdIdsData> entries)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return ($"the document is a JSON {root.ValueKind}, not an object", null);
        if (!root.TryGetProperty(platformKey, out var list))
            return (null, null);
        if (list.ValueKind != JsonValueKind.Array)
            return ($"\"{platformKey}\" is a JSON {list.ValueKind}, not an array", null);
        var count = list.GetArrayLength();
        if (count > MaxEntries)
            return ($"\"{platformKey}\" has {count} entries; at most {MaxEntries} are read", null);
        string? unknownKey = null;
        var index = 0;
        foreach (var node in list.EnumerateArray())
        {
            try
            {
                entries.Add(ReadEntry(node, out var unknown));
                unknownKey ??= unknown;
            }
            catch (FormatException e)
            {
                return ($"entry {index} of \"{platformKey}\": {e.Message}", null);
            }
            index++;
        }
        return (null, unknownKey);
    }
}
