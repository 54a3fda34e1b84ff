/*
 * Runs the ad layer against the sample site after one of its answers has been spoiled, and checks
 * that the damage stays local. Each test sets the bad answer first, then places the ad layer, then
 * steps frames until the log shows the fault. A table pairs each spoiled catalogue or picture with
 * its log text and the app counts that must survive. The other two tests spoil or withhold the
 * ad-id document, which must leave the packaged ids in force.
 */
using System.Text;

namespace Cragwise.Tests.Game.PublisherSample;

/// <summary>
/// The sample site with one of its answers gone bad, over real loopback HTTP: each fault is a clear line in
/// the log, writes nothing outside the cache, stalls no frame, and the rest of the game goes on.
/// </summary>
public sealed class HostileSiteTests
{
    /// <summary>
    /// 52,428,800 bytes, well past both the 2,097,152 allowed for a document and the 8,388,608
    /// allowed for an image, so either limit is hit long before the body ends.
    /// </summary>
    private const long FiftyMegabytes = 50L * 1024 * 1024;
    private const string PackagedBannerId = "sim-admob-banner";

    /// <summary>What one case does to the site, what it must log, and how many apps each surface still offers.</summary>
    private sealed record Fault(Action<SampleSite> Arrange, string Logged, int Icons, int Renders);

    /// <summary>
    /// Keyed by the case name the theory shows. With nothing spoiled each surface offers 4 apps, so
    /// a bad entry or picture costs one (3) and a bad catalogue costs its whole surface (0).
    /// </summary>
    private static readonly Dictionary<string, Fault> s_faults = new()
    {
        ["an id that climbs out of the cache"] = new(
            site => site.Replace("icons.json", Encoding.UTF8.GetBytes(site.ServedText("icons.json").Replace("\"com.kestrova.sample.lanternreef\"", "\"../../x\"", StringComparison.Ordinal))),
            "CrossPromo: entry 0 of the catalogue is left out: its \"Id\" is not a package id", 3, 4),
        ["a 50 MB catalogue, its length declared"] = new(
            site => site.Route("renders.json", context => SampleSite.Flood(context, FiftyMegabytes, declared: true)),
            "CrossPromo: WWW error: the document is larger than the 2097152 bytes allowed", 4, 0),
        ["a 50 MB picture, chunked"] = new(
            site => site.Route("images/icon-pebblepost.png", context => SampleSite.Flood(context, FiftyMegabytes, declared: false)),
            "CrossPromo: WWW error: the image is larger than the 8388608 bytes allowed", 3, 4),
        ["a catalogue that is not JSON"] = new(
            site => site.Replace("icons.json", Encoding.UTF8.GetBytes("<html><body>Moved</body></html>")),
            "CrossPromo: the catalogue from ", 0, 4),
        ["a picture that is not a picture"] = new(
            site => site.Replace("images/render-pebblepost.png", Encoding.UTF8.GetBytes("GIF89a, or so it says")),
            "CrossPromo: image 0 of 'com.kestrova.sample.pebblepost' is not a picture that can be shown, so it is not kept", 4, 3),
    };

    /// <summary>
    /// Only the names travel as theory data; the test looks the record, with its delegate, up again
    /// by name.
    /// </summary>
    public static TheoryData<string> Faults => [.. s_faults.Keys];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_answer_is_named_and_the_rest_of_the_catalogues_still_load(string name)
    {
        var fault = s_faults[name];
        using var rig = new SampleRig();
        // Must come before the ad layer is placed, or the good file could be served before the
        // fault is in.
        fault.Arrange(rig.Site);
        rig.PlaceAdLayer();

        // Where a count of 0 is expected it holds from the start, so this wait alone does not show
        // that the fault happened; the wait for the log line does.
        rig.LoadCatalogues(fault.Icons, fault.Renders);
        rig.RunUntil(() => rig.Logged(fault.Logged), $"logging \"{fault.Logged}\"");
        // Ten more frames give a late app or a stray file the chance to appear before the counts
        // are checked.
        rig.Host.RunFrames(10);

        Assert.Equal(fault.Icons, rig.Icon.Apps.Count);
        Assert.Equal(fault.Renders, rig.Render.Apps.Count);
        Assert.Empty(rig.StrayFiles());
        Assert.All(rig.Icon.Apps, app => Assert.True(File.Exists(rig.CachePath($"IconGame{app.Id}Image0.png")), app.Id));
        // Without a render app nothing is shown, and the window must then be inactive, as after
        // the oversized renders catalogue.
        if (fault.Renders > 0)
            rig.Render.ShowAd();
        Assert.Equal(fault.Renders > 0, rig.Render.PromoWindow!.ActiveSelf);
    }

    [Theory]
    [InlineData("a 50 MB document", "Error downloading JSON file: the document is larger than the 2097152 bytes allowed")]
    [InlineData("a body that is not JSON", "Error reading JSON file: not valid JSON at line 1: ")]
    public void A_bad_ad_id_document_leaves_the_packaged_ids_and_fetches_no_catalogue(string name, string logged)
    {
        using var rig = new SampleRig();
        // The case name picks the fault: a name starting with "a 50" floods the client, any other
        // gets the text that is not JSON. Renaming a case can change what it tests.
        if (name.StartsWith("a 50", StringComparison.Ordinal))
            rig.Site.Route(SampleRig.AdIds, context => SampleSite.Flood(context, FiftyMegabytes, declared: false));
        else
            rig.Site.Replace(SampleRig.AdIds, Encoding.UTF8.GetBytes("Android: everything, please"));
        rig.PlaceAdLayer();

        rig.RunUntil(() => rig.Errors.Any(), "logging the fault");
        rig.Host.RunFrames(10);

        // Compared by prefix, because the JSON error goes on with the parser's own detail.
        // Assert.Single also fails if the fault is logged twice.
        Assert.StartsWith(logged, Assert.Single(rig.Errors), StringComparison.Ordinal);
        Assert.Equal(PackagedBannerId, rig.Loader.adsConfigAndroid!.BannerID);
        // The ad-id document alone was asked for, so neither catalogue was requested in the extra
        // frames.
        Assert.Equal([SampleRig.AdIds], rig.Site.Requested);
        Assert.Empty(rig.StrayFiles());
    }

    [Fact]
    public void A_server_that_never_answers_times_out_while_the_frames_run_on()
    {
        // The rig's HTTP timeout counts on a fake clock, so the request stays pending through the
        // 30 frames below, however long they really take.
        using var rig = new SampleRig();
        rig.Site.NeverAnswer(SampleRig.AdIds);
        rig.PlaceAdLayer();
        var record = rig.Loader.adsConfigAndroid!;
        rig.RunUntilAsked(SampleRig.AdIds);
        // Spoils the live record in mid-download. Without this the last check on the id would pass
        // even if the failure restored nothing.
        record.BannerID = "changed while the download ran";

        var frames = rig.World.Time.FrameCount;
        rig.Host.RunFrames(30);
        Assert.Equal(frames + 30, rig.World.Time.FrameCount);
        Assert.Empty(rig.Errors);

        // Moves the fake clock by the full 2 s limit, which fires the timeout without a real wait.
        rig.Clock.Advance(SampleRig.Timeout);
        rig.RunUntil(() => rig.Errors.Any(), "timing out");

        Assert.Equal("Error downloading JSON file: no complete answer within 2 s", Assert.Single(rig.Errors));
        Assert.Equal(PackagedBannerId, record.BannerID);
        rig.Host.RunFrames(10);
        Assert.Empty(rig.StrayFiles());
    }
}
