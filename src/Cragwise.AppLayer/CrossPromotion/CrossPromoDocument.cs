/*
 * Turns the text of a catalogue into a CrossPromoDescriptor, or refuses it. Parse hands Read to
 * JsonInput; Read checks the root and the list, then has ParseItem build each entry with the help
 * of Text and Weight. One malformed entry refuses the whole document, while a missing member is
 * accepted and leaves an empty default. DecodeText stands apart: it turns the cache file's bytes
 * into the text that Parse takes.
 */
using System.Text;
using System.Text.Json;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise;

/// <summary>
/// Reads a cross-promotion descriptor. The document comes from the network and from a file anyone could have
/// changed, so every member is checked for its type and the lists for their length before anything is kept.
/// </summary>
internal static class CrossPromoDocument
{
    /// <summary>More than any publisher's catalogue; each entry costs downloads, so a longer list is refused whole.</summary>
    public const int MaxApps = 64;

    public const int MaxImagesPerApp = 8;

    /// <summary>Weights are relative; bounding them keeps the sum of a whole catalogue a finite float.</summary>
    public const double MaxWeight = 1e9;

    /// <summary>
    /// Comes to "AppsList-Android", the one root member that Read looks at.
    /// </summary>
    private const string PlatformList = InHouseManager.KEY_APPLIST + InHouseManager.KEY_ANDROID;

    public static CrossPromoDescriptor Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonInput.Read(json, default, Read);
        }
        catch (JsonInputException e)
        {
            // Callers catch only FormatException, so the reader's own exception is translated and
            // kept as the inner one.
            throw new FormatException($"it is {e.Message}", e);
        }
    }

    private static CrossPromoDescriptor Read(JsonElement root)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, so the kind
        // is tested first, here and in the methods below.
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it is {Describe(root.ValueKind)}, not an object");
        var descriptor = new CrossPromoDescriptor();
        // A document without the list is valid and gives a descriptor with no apps.
        if (!root.TryGetProperty(PlatformList, out var list))
            return descriptor;
        if (list.ValueKind != JsonValueKind.Array)
            throw new FormatException($"\"{PlatformList}\" is {Describe(list.ValueKind)}, not an array");
        var count = list.GetArrayLength();
        // Tested before any entry is parsed: 64 apps pass, 65 refuse the document.
        if (count > MaxApps)
            throw new FormatException($"\"{PlatformList}\" lists {count} apps, more than the {MaxApps} a catalogue may hold");
        var log = Kestrova.Engine.Scenes.World.Current?.Log;
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            try
            {
                descriptor.Items.Add(ParseItem(element, log));
            }
            catch (FormatException e)
            {
                // Adds the zero-based position: a numeric Id in the third entry reads: entry 2 of
                // "AppsList-Android": "Id" is a number, not text.
                throw new FormatException($"entry {index} of \"{PlatformList}\": {e.Message}", e);
            }
            index++;
        }
        descriptor.AppsCount = descriptor.Items.Count;
        return descriptor;
    }

    public static AppItem ParseItem(JsonElement node, Logger? log)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it is {Describe(node.ValueKind)}, not an object");
        // Id is only checked to be text here; HasPackageId judges later whether it can serve as a
        // package id.
        var item = new AppItem
        {
            AppTitle = Text(node, "AppTitle"),
            AppDescription = Text(node, "AppDescription"),
            Id = Text(node, "Id"),
        };
        if (node.TryGetProperty("IconUrl", out var urls))
        {
            if (urls.ValueKind != JsonValueKind.Array)
                throw new FormatException($"\"IconUrl\" is {Describe(urls.ValueKind)}, not an array");
            if (urls.GetArrayLength() > MaxImagesPerApp)
                throw new FormatException($"\"IconUrl\" lists {urls.GetArrayLength()} images, more than the {MaxImagesPerApp} an app may have");
            foreach (var url in urls.EnumerateArray())
            {
                if (url.ValueKind != JsonValueKind.String)
                    throw new FormatException($"\"IconUrl\" holds {Describe(url.ValueKind)}, not an address");
                item.IconUrl.Add(url.GetString()!);
            }
        }
        // A missing member leaves the weight null, which GetRandomAd treats as 0; an explicit JSON
        // null is present, so Weight refuses it.
        if (node.TryGetProperty("m_Probability", out var probability))
            item.m_Probability = new AdWeight { m_ChanceWeight = Weight(probability) };
        else
            log?.Info("Null");
        return item;
    }

    /// <summary>The text of a cache file as it was written: UTF-8, a byte-order mark skipped.</summary>
    public static string DecodeText(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        // GetString would keep the three mark bytes as a leading U+FEFF character, which is not
        // valid JSON.
        var skip = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    private static string Text(JsonElement node, string key)
    {
        // Only an absent key gives empty text; a key set to null is refused as "null, not text".
        if (!node.TryGetProperty(key, out var value))
            return "";
        if (value.ValueKind != JsonValueKind.String)
            throw new FormatException($"\"{key}\" is {Describe(value.ValueKind)}, not text");
        return value.GetString()!;
    }

    private static float Weight(JsonElement probability)
    {
        if (probability.ValueKind != JsonValueKind.Object)
            throw new FormatException($"\"m_Probability\" is {Describe(probability.ValueKind)}, not an object");
        if (!probability.TryGetProperty("m_ChanceWeight", out var weight))
            return 0f;
        if (weight.ValueKind != JsonValueKind.Number)
            throw new FormatException($"\"m_ChanceWeight\" is {Describe(weight.ValueKind)}, not a number");
        var value = weight.GetDouble();
        // A full catalogue sums to at most 64 × 1e9 = 6.4e10, far below the float maximum of about
        // 3.4e38. Negative weights down to -1e9 pass here, and GetRandomAd resets them to 0.
        if (!double.IsFinite(value) || Math.Abs(value) > MaxWeight)
            throw new FormatException($"\"m_ChanceWeight\" lies beyond the ±{MaxWeight:0} a weight may be");
        return (float)value;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
