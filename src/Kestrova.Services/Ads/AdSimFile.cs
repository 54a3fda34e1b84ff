/*
 * Turns the simulation's JSON into an AdSimSettings holding one NetworkSimSettings for each of
 * three networks. Read fetches the text from disk and passes it to Parse, which also takes text
 * directly; the private Read then checks the top level and calls Network once per key. Whatever
 * the file leaves out falls back to a default, while a format the network does not serve or a
 * blank unit id stops the load. The format and unit patches are only collected here, not merged
 * with the network's defaults.
 */
using System.Text.Json;
using Kestrova.Engine.Storage;

namespace Kestrova.Services.Ads;

/// <summary>Reads ads-sim.json: strict about members and ranges, so that a tester's typo is named instead of silently ignored.</summary>
internal static class AdSimFile
{
    public const string ObjectNetworkName = "AdMob";
    public const string UnitNetworkName = "MAX";
    public const string AppKeyNetworkName = "LevelPlay";

    /// <summary>
    /// The limit applies to files fetched by Read; text given straight to Parse is not measured
    /// against it.
    /// </summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string ObjectKey = "admob";
    private const string UnitKey = "max";
    private const string AppKeyKey = "levelplay";

    /// <summary>
    /// Comments are allowed in the file, but trailing commas stay an error, as is the parser's
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The formats a network accepts under "formats", in the order an error message lists them.
    /// </summary>
    private static readonly AdFormat[] ObjectFormats =
        [AdFormat.Banner, AdFormat.Native, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen];

    private static readonly AdFormat[] UnitFormats = [AdFormat.Banner, AdFormat.Native, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen];

    private static readonly AdFormat[] AppKeyFormats = [AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded];

    public static AdSimSettings Read(string path)
    {
        // A null text means the read failed; problem and cause then say why and go into the
        // exception with the path.
        var text = DataFileText.TryRead(path, MaxFileBytes, out var problem, out var cause) ?? throw new AdSimException(path, problem, cause);
        return Parse(text, path);
    }

    public static AdSimSettings Parse(string json, string source)
    {
        try
        {
            return JsonInput.Read(json, Options, root => Read(root, source));
        }
        catch (JsonInputException e)
        {
            // The exception puts the source in front of the message, so only the closing full stop
            // is added here.
            throw new AdSimException(source, e.Message + ".", e);
        }
    }

    private static AdSimSettings Read(JsonElement document, string source)
    {
        var reader = new AdSimReader(source);
        var root = reader.Object(document, "the simulation");
        reader.Known(root, "the simulation", ObjectKey, UnitKey, AppKeyKey);
        // The three arguments have the same type, so swapping two would compile and give networks
        // each other's behaviour.
        return new AdSimSettings(
            Network(reader, root, ObjectKey, ObjectNetworkName, ObjectFormats),
            Network(reader, root, UnitKey, UnitNetworkName, UnitFormats),
            Network(reader, root, AppKeyKey, AppKeyNetworkName, AppKeyFormats));
    }

    private static NetworkSimSettings Network(AdSimReader reader, JsonElement root, string key, string defaultName, AdFormat[] served)
    {
        // A network absent from the file is no error: it gets its default name and the default
        // behaviour.
        if (!root.TryGetProperty(key, out var element))
            return new NetworkSimSettings(defaultName);
        var what = $"the network \"{key}\"";
        reader.Object(element, what);
        reader.Known(element, what, "name", "startSeconds", "defaults", "formats", "units");
        var name = reader.Text(element, "name", what) ?? defaultName;
        var start = reader.Seconds(element, "startSeconds", what) ?? NetworkSimSettings.DefaultStartSeconds;
        var defaults = element.TryGetProperty("defaults", out var d) ? reader.Behaviour(d, $"{what}'s \"defaults\"") : AdBehaviourPatch.None;
        var formats = new Dictionary<AdFormat, AdBehaviourPatch>();
        if (element.TryGetProperty("formats", out var formatsElement))
        {
            var formatsWhat = $"{what}'s \"formats\"";
            reader.Object(formatsElement, formatsWhat);
            // Must run before the loop, because the dictionary's indexer would let a repeated
            // member silently replace the earlier one.
            reader.NoRepeats(formatsElement, formatsWhat);
            foreach (var member in formatsElement.EnumerateObject())
            {
                // Only served formats match: "native" under "levelplay" gives null, and the error
                // lists "banner, interstitial, rewarded".
                var format = FormatNamed(member.Name, served);
                if (format == null)
                    throw reader.Fail($"{what} serves no \"{member.Name}\" ads (it serves: {Names(served)}).");
                formats[format.Value] = reader.Behaviour(member.Value, $"{what}'s format \"{member.Name}\"");
            }
        }
        // Unit ids are compared exactly, so two that differ only in case are separate units.
        var units = new Dictionary<string, AdBehaviourPatch>(StringComparer.Ordinal);
        if (element.TryGetProperty("units", out var unitsElement))
        {
            var unitsWhat = $"{what}'s \"units\"";
            reader.Object(unitsElement, unitsWhat);
            reader.NoRepeats(unitsElement, unitsWhat);
            foreach (var member in unitsElement.EnumerateObject())
            {
                if (string.IsNullOrWhiteSpace(member.Name))
                    throw reader.Fail($"{unitsWhat} has a unit with an empty id.");
                units[member.Name] = reader.Behaviour(member.Value, $"{what}'s unit \"{member.Name}\"");
            }
        }
        return new NetworkSimSettings(name, start, defaults, formats, units);
    }

    /// <summary>
    /// Matches the exact, case-sensitive file name. The result is nullable because the enum's zero
    /// value is Banner, which could not stand for "not found".
    /// </summary>
    private static AdFormat? FormatNamed(string name, AdFormat[] served)
    {
        foreach (var format in served)
        {
            if (AdFormats.FileName(format) == name)
                return format;
        }
        return null;
    }

    private static string Names(AdFormat[] formats)
    {
        var names = new string[formats.Length];
        for (var i = 0; i < formats.Length; i++)
            names[i] = AdFormats.FileName(formats[i]);
        return string.Join(", ", names);
    }
}
