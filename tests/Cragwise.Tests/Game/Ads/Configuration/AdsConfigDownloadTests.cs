/*
 * Downloads ad-id documents through a scripted network and checks what they change: the Android
 * record, the version check, the banner switch and the log. The loader sends its request on its
 * first frame, and the answer is applied in the frame run after the reply has landed. Components
 * that the document should affect are therefore added before the download. xUnit makes a new
 * instance of the class for each test, so each has its own rig and log.
 */
using System.Net;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads.Configuration;

public sealed class AdsConfigDownloadTests : IDisposable
{
    /// <summary>
    /// The packaged ids, one "key X:X value" to a line. Their values differ from every downloaded
    /// one, so an assertion can tell which source a field came from.
    /// </summary>
    private const string File = "BannerID X:X from-file\nPackageName X:X org.example.climb\nBundleCode X:X 3";

    private readonly LoaderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_entry_sets_every_ad_id_and_link_and_leaves_the_build_fields_and_the_iOS_record_alone()
    {
        var loader = _rig.Download(AdIdsJson.Document(AdIdsJson.FullEntry("net")), androidText: File);

        var android = loader.adsConfigAndroid!;
        Assert.Equal([.. AdIdsJson.CopiedKeys.Select(key => "net-" + key)], AdIdsJson.CopiedValues(android));
        // The address was set by the rig, the package name and the bundle code 3 come from the
        // packaged text, and "default" is what a field holds when neither source sets it.
        Assert.Equal(
            (LoaderRig.Address, "org.example.climb", "default", "default", 3, "default", "default"),
            (android.JsonLink, android.PackageName, android.AppName, android.Version, android.BundleCode, android.KeystoreName, android.KeystorePassword));
        Assert.Equal("default", loader.adsConfigIOS!.BannerID);
        Assert.Empty(_rig.Errors);
        Assert.Empty(_rig.Warnings);
    }

    /// <summary>
    /// A missing key is applied as an empty text, not skipped: BannerID goes from "from-file" to
    /// "", while RenderLink, still in the entry, takes its downloaded value.
    /// </summary>
    [Fact]
    public void A_key_missing_from_the_entry_empties_its_field()
    {
        var entry = AdIdsJson.FullEntry("net");
        entry.Remove("IconLink");
        entry.Remove("BannerID");

        var loader = _rig.Download(AdIdsJson.Document(entry), androidText: File);

        Assert.Equal("", loader.adsConfigAndroid!.IconLink);
        Assert.Equal("", loader.adsConfigAndroid.BannerID);
        Assert.Equal("net-RenderLink", loader.adsConfigAndroid.RenderLink);
    }

    [Fact]
    public void Nothing_is_applied_before_the_answer_arrives()
    {
        var loader = _rig.AddLoader(androidText: File);
        var request = _rig.StartAndTakeRequest();
        // The request stays open over these frames, so the packaged id must be in use until the
        // answer comes.
        _rig.Host.RunFrames(10);
        Assert.Equal("from-file", loader.adsConfigAndroid!.BannerID);

        _rig.Answer(request, AdIdsJson.Document(AdIdsJson.FullEntry("late")));

        Assert.Equal("late-BannerID", loader.adsConfigAndroid.BannerID);
    }

    [Fact]
    public void Of_several_entries_each_is_applied_in_turn_and_the_last_stands()
    {
        var checker = _rig.Add<VersionChecker>("Version");
        var first = AdIdsJson.FullEntry("first");
        // The first entry offers 2.0, newer than the running 1.0.9; the second names 1.0.9 itself.
        // The flag must end false, so a later entry has to be able to withdraw an update that an
        // earlier one announced.
        first["LatestVersion"] = "2.0";
        var second = AdIdsJson.FullEntry("second");
        second["LatestVersion"] = "1.0.9";

        var loader = _rig.Download(AdIdsJson.Document(first, second));

        Assert.Equal("second-BannerID", loader.adsConfigAndroid!.BannerID);
        Assert.False(checker.UpdateAvailable);
    }

    /// <summary>
    /// Parts are compared as numbers: as plain text "1.0.10" would sort before "1.0.9". A version
    /// with trailing NUL characters announces no update, even where its digits are newer.
    /// </summary>
    [Theory]
    [InlineData("1.0.10", true)]
    [InlineData("1.0.9", false)]
    [InlineData("1.3\u0000", false)]
    [InlineData("1.0.10\u0000\u0000", false)]
    public void The_latest_version_reaches_the_version_check(string latest, bool available)
    {
        var checker = _rig.Add<VersionChecker>("Version");
        var entry = AdIdsJson.FullEntry("net");
        entry["LatestVersion"] = latest;

        _rig.Download(AdIdsJson.Document(entry));

        Assert.Equal(available, checker.UpdateAvailable);
    }

    [Fact]
    public void An_entry_without_a_latest_version_leaves_the_version_check_alone()
    {
        var checker = _rig.Add<VersionChecker>("Version");
        // Set to true beforehand, because a false flag could not show whether the missing key had
        // been read as "no update".
        checker.UpdateAvailable = true;

        _rig.Download(AdIdsJson.Document(AdIdsJson.FullEntry("net")));

        Assert.True(checker.UpdateAvailable);
        Assert.Empty(_rig.Warnings);
    }

    /// <summary>
    /// The rig runs version 1.0.9 and the match is exact, so a trailing space or an empty text
    /// leaves the banner allowed.
    /// </summary>
    [Theory]
    [InlineData("1.0.9", false)]
    [InlineData("1.0.8", true)]
    [InlineData("1.0.9 ", true)]
    [InlineData("", true)]
    public void Only_the_running_version_exactly_takes_the_top_banner_away(string disableVersion, bool canShowBanner)
    {
        var native = _rig.Add<NativeAdsManager>("Native");
        var entry = AdIdsJson.FullEntry("net");
        entry["DisableAdsVersion"] = disableVersion;

        _rig.Download(AdIdsJson.Document(entry));

        Assert.Equal(canShowBanner, native.CanShowBanner);
    }

    /// <summary>
    /// Shows the order in which an entry is applied: ids, banner switch, in-house number, latest
    /// version. A bad number stops the work at its own step, so what came before stays and neither
    /// the rest of the entry nor the next entry is applied. "1.0" fails too, since only an integer
    /// is accepted.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData("1.0")]
    [InlineData(null)]
    public void An_in_house_switch_that_is_not_a_number_ends_the_document_after_that_entrys_ids_and_banner_switch(string? disableInHouse)
    {
        var checker = _rig.Add<VersionChecker>("Version");
        var native = _rig.Add<NativeAdsManager>("Native");
        var broken = AdIdsJson.FullEntry("broken");
        // This step comes before the number is read, so the banner must be gone although the entry
        // fails.
        broken["DisableAdsVersion"] = LoaderRig.RunningVersion;
        // This step comes after the number, so 9.0 must not announce an update, neither here nor
        // from the later entry.
        broken["LatestVersion"] = "9.0";
        if (disableInHouse == null)
            broken.Remove("DisableInHouse");
        else
            broken["DisableInHouse"] = disableInHouse;
        var later = AdIdsJson.FullEntry("later");
        later["LatestVersion"] = "9.0";

        var loader = _rig.Download(AdIdsJson.Document(broken, later));

        Assert.Equal("broken-BannerID", loader.adsConfigAndroid!.BannerID);
        Assert.False(native.CanShowBanner);
        Assert.False(checker.UpdateAvailable);
        // For the null case the message quotes '', the empty text that a removed key is read as.
        Assert.Equal(
            $"Failed to parse '{disableInHouse}' as an integer for DisableInHouse; the rest of the ad-id document is not applied.",
            Assert.Single(_rig.Errors));
    }

    /// <summary>
    /// A missing or empty "Android" list is a valid document with nothing to apply, so the packaged
    /// id and both switches stay and nothing at all is logged.
    /// </summary>
    [Theory]
    [InlineData("{\"iOS\":[{\"BannerID\":\"ios\"}]}")]
    [InlineData("{\"Android\":[]}")]
    [InlineData("{}")]
    public void A_document_without_Android_entries_changes_nothing(string json)
    {
        var checker = _rig.Add<VersionChecker>("Version");
        checker.UpdateAvailable = true;
        var native = _rig.Add<NativeAdsManager>("Native");

        var loader = _rig.Download(json, androidText: File);

        Assert.Equal("from-file", loader.adsConfigAndroid!.BannerID);
        Assert.True(checker.UpdateAvailable);
        Assert.True(native.CanShowBanner);
        Assert.Empty(_rig.Memory.Entries);
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_ignored_with_one_warning()
    {
        var entry = AdIdsJson.FullEntry("net");
        // Keys are matched by case, so this one must not set BannerID. Two unknown keys still give
        // a single warning, which names the first as its example.
        entry["BannerId"] = "misspelt";
        entry["Comment"] = "for people";

        var loader = _rig.Download(AdIdsJson.Document(entry));

        Assert.Equal("net-BannerID", loader.adsConfigAndroid!.BannerID);
        Assert.Equal(
            "The ad-id document has keys this game does not know, such as \"BannerId\"; they are ignored.",
            Assert.Single(_rig.Warnings));
        Assert.Empty(_rig.Errors);
    }

    /// <summary>
    /// Each body is a function, so its content is made only when the case runs; null stands for a
    /// request that fails without an answer, and its status goes unused. The 3 MiB of spaces is
    /// 3145728 bytes, above the 2097152 allowed.
    /// </summary>
    public static TheoryData<Func<HttpContent?>, HttpStatusCode, string> Failures => new()
    {
        { () => new StringContent("gone"), HttpStatusCode.NotFound, "Error downloading JSON file: the server answered 404 (Not Found)" },
        { () => new StringContent("oops"), HttpStatusCode.InternalServerError, "Error downloading JSON file: the server answered 500 (Internal Server Error)" },
        { () => new StringContent(new string(' ', 3 * 1024 * 1024)), HttpStatusCode.OK, "Error downloading JSON file: the document is larger than the 2097152 bytes allowed" },
        { () => null, HttpStatusCode.OK, "Error downloading JSON file: no route to the configuration host" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_puts_the_packaged_values_back_and_logs_why(Func<HttpContent?> body, HttpStatusCode status, string error)
    {
        var loader = _rig.AddLoader(androidText: File);
        var request = _rig.StartAndTakeRequest();
        // Changed while the request is out, so that "from-file" at the end proves the packaged
        // text was applied again and the record not merely left alone.
        loader.adsConfigAndroid!.BannerID = "changed meanwhile";

        _rig.Finish(() =>
        {
            if (body() is { } content)
                request.Reply(content, status);
            else
                request.Fail(new HttpRequestException("no route to the configuration host"));
        });

        Assert.Equal("from-file", loader.adsConfigAndroid.BannerID);
        Assert.Equal(error, Assert.Single(_rig.Errors));
    }

    [Fact]
    public void An_address_that_is_not_http_is_a_failed_download_and_sends_nothing()
    {
        var loader = _rig.AddLoader(jsonLink: "file:///etc/passwd", androidText: File);

        // The frames are run directly, because StartAndTakeRequest would wait for a request that
        // is never sent and then fail.
        _rig.Host.RunFrames(2);

        Assert.Empty(_rig.Transport.Exchanges);
        Assert.Equal("from-file", loader.adsConfigAndroid!.BannerID);
        Assert.Equal("Error downloading JSON file: only http and https addresses are fetched, not 'file'", Assert.Single(_rig.Errors));
    }
}
