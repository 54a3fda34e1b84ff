/*
 * Runs the game's JSON readers against damaged and altered versions of documents they normally
 * take. Reader pairs each name with a sample text and a function that returns null when the text
 * is taken or the refusal message when it is not, which hides whether a reader throws, returns an
 * error or logs one. Outcome calls that function and turns an unexpected exception or an empty
 * message into a test failure. One test breaks the text itself, one swaps values or repeats
 * members through Places and Write, and one puts a byte-order mark in front. The log memory and
 * the document file are reused from case to case, so they are reset before each read.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Cragwise.Tests.Game.Save;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;
using Kestrova.Services.Ads;
using Kestrova.Services.Analytics;
using Kestrova.Services.Consent;

namespace Cragwise.Tests.Game.Content;

/// <summary>
/// Every JSON document the game reads, from its shipped or typical form, broken and bent in the ways outside
/// input can be: each reader either takes it or refuses it with its file's own error, and never throws anything else.
/// </summary>
public sealed class HostileJsonTests : IDisposable
{
    /// <summary>
    /// JsonNode.Parse refuses comments by default, and a sample may open with remarks. The
    /// rewritten documents come from the parsed tree, so they no longer contain them.
    /// </summary>
    private static readonly JsonDocumentOptions SampleOptions = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Values put in place of each value of a document in turn.</summary>
    private static readonly string[] OddValues =
    [
        "1e400", "-1e400", "2147483648", "-2147483649", "123456789012345678901234567890", "-0.0", "0.5", "1",
        "\"\\u0000\"", "\"1.2\\u0000\"", "\"\"", "\"\\uD83D\\uDE00\"", "\"" + new string('x', 5000) + "\"",
        "true", "null", "{}", "[]", "[[[[[[[[[[[[1]]]]]]]]]]]]",
    ];

    /// <summary>Enough places in the longest document to meet every kind of member, few enough to stay quick.</summary>
    private const int MaxPlaces = 90;

    private readonly TempDirectory _dir = new();
    private readonly SaveStore _save = new();
    private readonly Logger _log = new();
    /// <summary>
    /// Receives what _log is given, so that FromFile can find the refusals of readers that log them
    /// and do not throw.
    /// </summary>
    private readonly MemoryLogSink _memory = new();

    public HostileJsonTests() => _log.AddSink(_memory);

    public void Dispose()
    {
        _save.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Each name must have a case in Reader, which throws an ArgumentException for an unknown one.
    /// The names also appear in the failure messages.
    /// </summary>
    public static TheoryData<string> ReaderNames =>
    [
        "skins.json", "surfaces.json", "game.json", "game.json: ad addresses", "game.json: services", "levels/game.json",
        "notifications.json", "ads-sim.json", "ad-id document", "catalogue", "geolocation reply", "remote configuration",
        "consent answer", "messaging script", "preferences", "save record",
    ];

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void A_document_that_is_not_valid_JSON_text_is_refused_with_the_files_error(string reader)
    {
        var (sample, read) = Reader(reader);
        // The untouched sample must be taken first; otherwise the refusals below could come from
        // the sample and not from the damage.
        Assert.Null(Outcome(reader, read, sample, "the sample"));
        // Just inside the root object, which opens a line of its own after any leading remarks.
        var open = sample.StartsWith('{') ? 1 : sample.IndexOf("\n{", StringComparison.Ordinal) + 2;
        // The expected line counts from 1: with one line of remarks before the root brace there is
        // one line break before the insertion point, so the line is 2. The inserted members end in
        // a comma so that the rest of the object still follows correctly. The surrogates are
        // written as JSON escapes, so the text is well formed and fails only when decoded, while
        // the NULs are real characters that break the JSON itself.
        var line = sample[..open].Count(c => c == '\n') + 1;
        (string What, string Text, string Refusal)[] broken =
        [
            ("a member named by a lone surrogate", sample.Insert(open, "\"\\uDFAA\":0,"), $"not valid text at line {line}"),
            ("a text with a lone high surrogate", sample.Insert(open, "\"k\":\"a\\uD800\","), $"not valid text at line {line}"),
            ("a text with a surrogate pair reversed", sample.Insert(open, "\"k\":\"\\uDC00\\uD800\","), $"not valid text at line {line}"),
            ("nesting 100 deep", sample.Insert(open, "\"k\":" + new string('[', 100) + new string(']', 100) + ","), "not valid JSON"),
            ("garbage after the document", sample + " x", "not valid JSON"),
            ("a NUL after the document", sample + "\0", "not valid JSON"),
            ("a NUL inside a text", sample.Insert(open, "\"k\":\"a\0b\","), "not valid JSON"),
            ("half the document", sample[..(sample.Length / 2)], "not valid JSON"),
            ("two byte-order marks", "\uFEFF\uFEFF" + sample, "not valid JSON"),
        ];
        foreach (var (what, text, refusal) in broken)
        {
            var outcome = Outcome(reader, read, text, what);
            Assert.True(outcome != null, $"{reader} took {what}.");
            // The preferences keep what they can: an entry whose name or text does not decode is left out, with a warning.
            if (!(reader == "preferences" && refusal.StartsWith("not valid text", StringComparison.Ordinal)))
                Assert.Contains(refusal, outcome, StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void An_odd_value_or_a_repeated_member_anywhere_is_taken_or_refused_never_thrown(string reader)
    {
        var (sample, read) = Reader(reader);
        var root = JsonNode.Parse(sample, documentOptions: SampleOptions)!;
        // Places are references to nodes inside root. The tree is never changed; each case is
        // written out anew with one difference, so cases do not build on each other.
        var places = Places(root);
        foreach (var place in places)
        {
            // The returned refusal is not needed here, because either answer is allowed and
            // Outcome itself fails the test for anything else.
            foreach (var odd in OddValues)
                Outcome(reader, read, Write(root, place, odd), $"{odd[..Math.Min(odd.Length, 30)]} at {place.GetPath()}");
            // A null replacement asks Write to repeat the first member, which needs an object that
            // has one.
            if (place is JsonObject { Count: > 0 })
                Outcome(reader, read, Write(root, place, null), $"the first member of {place.GetPath()} twice");
        }
    }

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void A_byte_order_mark_before_a_document_changes_nothing(string reader)
    {
        var (sample, read) = Reader(reader);

        Assert.Null(Outcome(reader, read, "\uFEFF" + sample, "the sample after a byte-order mark"));
    }

    /// <summary>Null when <paramref name="read"/> took the text, else its refusal; anything else it throws fails the test, naming the case.</summary>
    private static string? Outcome(string reader, Func<string, string?> read, string text, string what)
    {
        // Failed assertions, including the one inside this block and those made by a reader
        // function, pass through the filter below with their own message. Any other exception is
        // reported with the reader, the case and the exception's type.
        try
        {
            var refusal = read(text);
            Assert.True(refusal is null or { Length: > 0 }, $"{reader} refused {what} without a word.");
            return refusal;
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"{reader} threw for {what}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Every value below the root, or an even spread of at most <see cref="MaxPlaces"/> of them.</summary>
    private static List<JsonNode> Places(JsonNode root)
    {
        var all = new List<JsonNode>();
        void Visit(JsonNode node)
        {
            // Texts, numbers and booleans have no children, so the walk ends at them.
            IEnumerable<JsonNode?> children = node switch
            {
                JsonObject o => o.Select(member => member.Value),
                JsonArray a => a,
                _ => [],
            };
            // A container is listed before its contents, so it is replaced as a whole in one case
            // and has its inner values replaced in others.
            foreach (var child in children)
            {
                all.Add(child!);
                if (child != null)
                    Visit(child);
            }
        }
        Visit(root);
        // The lower limit of 1 avoids a remainder by zero when the document has fewer than 90
        // values. With 450 values the stride is 5, and indexes 0, 5, 10 and so on are kept, 90 in
        // all.
        var stride = Math.Max(1, all.Count / MaxPlaces);
        return [.. all.Where((_, i) => i % stride == 0)];
    }

    /// <summary>
    /// <paramref name="root"/> as text, with <paramref name="place"/> written as <paramref name="replacement"/>, or,
    /// when that is null, with the first member of the object at <paramref name="place"/> written twice.
    /// </summary>
    private static string Write(JsonNode root, JsonNode place, string? replacement)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true }))
            WriteNode(writer, root, place, replacement);
        // The buffer is read only after the using block has ended, because disposing the writer
        // flushes what it still holds.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteNode(Utf8JsonWriter writer, JsonNode? node, JsonNode place, string? replacement)
    {
        // The node is matched by reference, so an equal value elsewhere in the document stays as
        // it is. The replacement goes out as raw text, which keeps forms such as 1e400 or -0.0
        // exactly as written, and the old node's children are skipped.
        if (node != null && ReferenceEquals(node, place) && replacement != null)
        {
            writer.WriteRawValue(replacement, skipInputValidation: true);
            return;
        }
        switch (node)
        {
            case JsonObject o:
                writer.WriteStartObject();
                var first = true;
                foreach (var (name, value) in o)
                {
                    // Reached for the chosen place only when there is no replacement:
                    // {"a":1,"b":2} is then written as {"a":1,"a":1,"b":2}.
                    var times = first && ReferenceEquals(node, place) ? 2 : 1;
                    for (var i = 0; i < times; i++)
                    {
                        writer.WritePropertyName(name);
                        WriteNode(writer, value, place, replacement);
                    }
                    first = false;
                }
                writer.WriteEndObject();
                break;
            case JsonArray a:
                writer.WriteStartArray();
                foreach (var item in a)
                    WriteNode(writer, item, place, replacement);
                writer.WriteEndArray();
                break;
            // JsonNode represents a JSON null as a null reference, so it must be handled before
            // the default case calls a method on the node.
            case null:
                writer.WriteNullValue();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }

    private static string Shipped(params string[] parts) => File.ReadAllText(Path.Combine([AppContext.BaseDirectory, "content", .. parts]));

    /// <summary>
    /// Turns a reader that throws into one that returns its message. Only these three exception
    /// types count as a refusal; any other goes on to Outcome and fails the test.
    /// </summary>
    private static string? Refusal(Action read)
    {
        try
        {
            read();
            return null;
        }
        catch (Exception e) when (e is ContentException or AdSimException or FormatException)
        {
            return e.Message;
        }
    }

    /// <summary>The reader named <paramref name="name"/> and a document it takes: the shipped file where there is one.</summary>
    private (string Sample, Func<string, string?> Read) Reader(string name)
    {
        // Most readers take the name as the file label for their errors. The two variants of
        // game.json read the same shipped file through different parsers, so their names serve
        // only as labels.
        switch (name)
        {
            case "skins.json":
                return (Shipped(name), text => Refusal(() => SkinCatalogueLoader.Parse(text, name)));
            case "surfaces.json":
                return (Shipped(name), text => Refusal(() => SurfaceConfigLoader.Parse(text, name)));
            case "game.json":
                return (Shipped(name), text => Refusal(() => GameSettings.Parse(text, name)));
            case "game.json: ad addresses":
                return (Shipped("game.json"), text => Refusal(() => AdsAddresses.Parse(text, name)));
            case "game.json: services":
                return (Shipped("game.json"), text => Refusal(() => ServiceSettings.Parse(text, name)));
            case "levels/game.json":
                // Parsed once here and captured, since the level parser needs the surfaces; only
                // the level text varies between cases.
                var surfaces = SurfaceConfigLoader.Parse(Shipped("surfaces.json"), "surfaces.json");
                return (Shipped("levels", "game.json"), text => Refusal(() => LevelLoader.Parse(text, name, surfaces)));
            case "notifications.json":
                return (Shipped(name), text => Refusal(() => AppNotificationsLoader.Parse(text, name)));
            case "ads-sim.json":
                return (Shipped(name), text => Refusal(() => AdSimSettings.Parse(text, name)));
            case "ad-id document":
                // This reader returns its refusal as a string and does not throw it, so the result
                // is passed on directly.
                return (Shipped("publisher-sample", "ad-ids.json"), text => AdIdsDocument.Read(text, AdsConfigLoader.KEY_ANDROID, [], out _));
            case "catalogue":
                return (Shipped("publisher-sample", "icons.json"), text => Refusal(() => CrossPromoDocument.Parse(text)));
            case "geolocation reply":
                return ("""{"status":"success","country":"DE","countryCode":"DE","lat":52.52,"lon":13.4,"query":"192.0.2.1"}""",
                    text => Refusal(() => IpApiData.CreateFromJSON(text)));
            case "remote configuration":
                // A null document means refusal, with the reason in the out parameter. The error
                // is ignored when a document comes back.
                return ("""{"Interstitial":"MIA","Enabled":true,"Share":0.25}""",
                    text => RemoteConfigDocument.Parse(Encoding.UTF8.GetBytes(text), out var error) == null ? error : null);
            case "consent answer":
                // A null answer counts as refused, and FromFile then takes the reason from the
                // log.
                return ("""{"answer":"declined"}""", text => FromFile(text, path => new ConsentStore(path, _log).Load() == null));
            case "messaging script":
                // The refusal is thrown again as a FormatException, whichever of the accepted
                // types it was, because that is the type FromFile catches. The false at the end
                // means the script was taken.
                return ("""{"token":"t-1","messages":[{"from":"/topics/news","data":{"title":"Hi","body":"Climb"}}]}""",
                    text => FromFile(text, path => Refusal(() => MessagingScript.Read(path)) is { } refusal ? throw new FormatException(refusal) : false));
            case "preferences":
                return ("""{"ints":{"Cash":250,"Skin":1},"floats":{"MouseSpeed":1.5,"Volume":"NaN"},"strings":{"Name":"ape"}}""",
                    text => FromFile(text, path =>
                    {
                        // Load's result is not used; a logged warning or error is what counts as a
                        // refusal here.
                        new PreferenceStore(path, _log).Load();
                        return _memory.Entries.Any(e => e.Level is LogLevel.Error or LogLevel.Warning);
                    }));
            case "save record":
                return ("""{"position":[1.7,-4],"rotation":0,"arm_r_pos":[],"arm_l_pos":[],"hand_r_pos":[2.2,-2.5],"hand_l_pos":[1.2,-2.5],"isNewGame":true,"items":0,"clears":2,"giftClaimed":0}""",
                    SaveRecord);
            default:
                throw new ArgumentException($"No reader is called '{name}'.", nameof(name));
        }
    }

    /// <summary>Writes <paramref name="text"/> to a fresh file and runs <paramref name="refused"/> on it; a refusal is the error it logged or threw.</summary>
    private string? FromFile(string text, Func<string, bool> refused)
    {
        // The log is shared by all cases of a test, so without this an earlier case's error would
        // count as this one's refusal.
        _memory.Clear();
        var path = _dir.Combine("document.json");
        // WriteAllText adds no byte-order mark of its own, so the file starts with one only when
        // the text does.
        File.WriteAllText(path, text);
        try
        {
            // Last throws when a refusal left no warning or error in the log, and Outcome turns
            // that into a failure: a refusal has to be reported.
            return refused(path) ? _memory.Entries.Last(e => e.Level is LogLevel.Error or LogLevel.Warning).Message : null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    private string? SaveRecord(string text)
    {
        _save.Memory.Clear();
        // The save system reads from a static path, which must point to the test's own file before
        // LoadPlayer runs.
        SaveSystemJ.path = _save.FilePath;
        // The save file holds the text as EncryptDecrypt changes it, so the damaged JSON goes
        // through the same step; written plainly, it would not reach the parser as the intended
        // case.
        File.WriteAllBytes(_save.FilePath, Encoding.UTF8.GetBytes(SaveSystemJ.EncryptDecrypt(text)));
        // A refused record must log exactly one load error, which becomes the refusal. None or
        // several fail the assertion, and Outcome lets that failure through.
        return SaveSystemJ.LoadPlayer() == null ? Assert.Single(_save.ErrorsStartingWith(SaveStore.LoadError)) : null;
    }
}
