/*
 * Sends the loader documents that are malformed, wrongly shaped or at the limits of size. Faults
 * of form are found before any entry is applied, so one bad entry also holds back the good ones
 * before it; this differs from a DisableInHouse text that is not a number, which stops the work
 * partway. Most tests go through the rig's download and read the record and the log, while the
 * last calls the entry parser directly.
 */
using System.Text.Json;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads.Configuration;

/// <summary>The configuration server is outside the game: whatever it sends, a broken document applies nothing.</summary>
public sealed class HostileAdIdsTests : IDisposable
{
    private const string File = "BannerID X:X from-file";

    private readonly LoaderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// An entry that would be applied if it stood in a sound document: it would set BannerID to
    /// "net" and announce version 9.0. Any partial use of a broken document therefore shows in the
    /// assertions.
    /// </summary>
    private static string Good => "{\"BannerID\":\"net\",\"DisableInHouse\":\"0\",\"LatestVersion\":\"9.0\"}";

    public static TheoryData<string, string> Broken => new()
    {
        { "", "not valid JSON" },
        { "{\"Android\":[" + Good, "not valid JSON" },
        { "{\"Android\":[" + Good + "]} trailing", "not valid JSON" },
        { "null", "the document is a JSON Null, not an object" },
        { "[" + Good + "]", "the document is a JSON Array, not an object" },
        { "\"Android\"", "the document is a JSON String, not an object" },
        { "{\"Android\":" + Good + "}", "\"Android\" is a JSON Object, not an array" },
        { "{\"Android\":\"[]\"}", "\"Android\" is a JSON String, not an array" },
        { "{\"Android\":null}", "\"Android\" is a JSON Null, not an array" },
        { "{\"Android\":[" + Good + ",7]}", "entry 1 of \"Android\": it is a JSON Number, not an object" },
        { "{\"Android\":[[" + Good + "]]}", "entry 0 of \"Android\": it is a JSON Array, not an object" },
        { "{\"Android\":[{\"BannerID\":12,\"DisableInHouse\":\"0\"}]}", "entry 0 of \"Android\": \"BannerID\" is a JSON Number, not a string" },
        { "{\"Android\":[" + Good + ",{\"BannerID\":null,\"DisableInHouse\":\"0\"}]}", "entry 1 of \"Android\": \"BannerID\" is a JSON Null, not a string" },
        { "{\"Android\":[{\"DisableInHouse\":0}]}", "entry 0 of \"Android\": \"DisableInHouse\" is a JSON Number, not a string" },
        { "{\"Android\":[{\"LatestVersion\":[\"9.0\"],\"DisableInHouse\":\"0\"}]}", "entry 0 of \"Android\": \"LatestVersion\" is a JSON Array, not a string" },
        { "{\"Android\":[{\"BannerID\":\"a\",\"BannerID\":\"b\",\"DisableInHouse\":\"0\"}]}", "not valid JSON" },
        { "{\"Android\":[{\"BannerID\":\"\\uDFAA\",\"DisableInHouse\":\"0\"}]}", "not valid text at line 1: a text escapes a lone half of a surrogate pair" },
        { "{\"Android\":[{\"\\uDFAA\":\"x\",\"DisableInHouse\":\"0\"}]}", "not valid text at line 1: a member name escapes" },
        { "{\"Android\":[],\"Android\":[" + Good + "]}", "not valid JSON" },
        { "{\"Android\":[" + Good + "],\"Extra\":" + new string('[', 200) + new string(']', 200) + "}", "not valid JSON" },
        { "{\"Android\":[" + string.Join(',', Enumerable.Repeat(Good, AdIdsDocument.MaxEntries + 1)) + "]}", $"\"Android\" has {AdIdsDocument.MaxEntries + 1} entries; at most {AdIdsDocument.MaxEntries} are read" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_document_is_logged_and_applies_nothing(string json, string fault)
    {
        var checker = _rig.Add<VersionChecker>("Version");
        var native = _rig.Add<NativeAdsManager>("Native");

        var loader = _rig.Download(json, androidText: File);

        Assert.Equal("from-file", loader.adsConfigAndroid!.BannerID);
        Assert.Equal("", loader.adsConfigAndroid.IconLink);
        Assert.False(checker.UpdateAvailable);
        Assert.True(native.CanShowBanner);
        var error = Assert.Single(_rig.Errors);
        // The fault must follow the prefix directly, so the rows fix where the message begins and
        // not only what it contains.
        Assert.StartsWith("Error reading JSON file: " + fault, error, StringComparison.Ordinal);
        Assert.EndsWith("; nothing of it was applied.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_quoting_the_document_stays_one_short_line_in_the_log()
    {
        // The doubled backslash leaves a JSON escape, so the parsed name holds a real line feed
        // and 5000 more letters. Using the name twice makes the document faulty, and the log line
        // must then be free of the break and under 400 characters.
        var name = "Name\\n" + new string('n', 5000);

        _rig.Download("{\"Android\":[],\"" + name + "\":1,\"" + name + "\":2}");

        var error = Assert.Single(_rig.Errors);
        Assert.DoesNotContain('\n', error);
        Assert.True(error.Length < 400, error);
    }

    [Fact]
    public void A_body_that_is_not_text_is_a_broken_document()
    {
        var loader = _rig.AddLoader(androidText: File);
        var request = _rig.StartAndTakeRequest();

        // Answer would wrap a string, which is always encoded as proper text; raw bytes need their
        // own content, so the reply goes through Finish.
        _rig.Finish(() => request.Reply(new ByteArrayContent([0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28])));

        Assert.Equal("from-file", loader.adsConfigAndroid!.BannerID);
        Assert.StartsWith("Error reading JSON file: not valid JSON", Assert.Single(_rig.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_largest_document_allowed_with_the_most_entries_allowed_is_applied()
    {
        // Adds 100000 bytes to each entry. MaxEntries times that, plus the ids, must stay within
        // the 2097152 bytes a download may have, so raising either number can turn this into a
        // failed download.
        var padding = new string('p', 100_000);
        var entries = Enumerable.Range(0, AdIdsDocument.MaxEntries).Select(i =>
        {
            var entry = AdIdsJson.FullEntry("e" + i);
            // A key the game does not know brings a warning, which is why only the errors are
            // asserted to be empty.
            entry["Notes"] = padding;
            return entry;
        }).ToArray();

        var loader = _rig.Download(AdIdsJson.Document(entries));

        Assert.Equal($"e{AdIdsDocument.MaxEntries - 1}-BannerID", loader.adsConfigAndroid!.BannerID);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void An_entry_read_on_its_own_keeps_what_it_lacks_empty_and_refuses_what_is_not_text()
    {
        // The elements are read from these documents and cannot be used once they are disposed, so
        // both live to the end of the test. "Other" holds an object and is still accepted: only
        // known keys must be strings.
        using var good = JsonDocument.Parse("{\"BannerID\":\"b\",\"Other\":{\"deep\":[1,2]}}");
        using var bad = JsonDocument.Parse("{\"BannerID\":true}");

        var data = AdsConfigLoader.parseIDs(good.RootElement);

        Assert.Equal(("b", "", ""), (data.BannerID, data.DisableInHouse, data.LatestVersion));
        // No "entry 0 of" here, since the parser sees one element and does not know its place in
        // the list.
        Assert.Equal("\"BannerID\" is a JSON True, not a string", Assert.Throws<FormatException>(() => AdsConfigLoader.parseIDs(bad.RootElement)).Message);
    }
}
