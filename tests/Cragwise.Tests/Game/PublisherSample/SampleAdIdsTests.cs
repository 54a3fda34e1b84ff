/*
 * Checks what the loader does to the live ad configuration when the ad-id document arrives and
 * when its download fails. The first test compares the record with the document as the site serves
 * it, then checks the switches and the version check that depend on it. The second holds the
 * answer back, alters the record and releases a 503, after which the packaged id must return. Both
 * keep a reference to the same record throughout, so they see changes made in place.
 */
using System.Net;
using System.Text.Json;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.PublisherSample;

/// <summary>The sample site's ad-id document, downloaded over loopback HTTP and applied to the shipped configuration.</summary>
public sealed class SampleAdIdsTests
{
    private const string PackagedBannerId = "sim-admob-banner";

    // The sample switches ads off for 0.9.0 and names 1.1.0 as the newest version.
    [Theory]
    [InlineData(SampleRig.RunningVersion, false, true, true)]
    [InlineData("0.9.0", true, false, true)]
    [InlineData("1.1.0", false, true, false)]
    public void The_sample_document_replaces_the_packaged_ids_and_sets_the_switches_and_the_version_check(
        string runningVersion, bool adsOff, bool canShowBanner, bool updateAvailable)
    {
        using var rig = new SampleRig(runningVersion);
        rig.PlaceAdLayer();
        // Both switches start opposite to the expected result, so a pass means they were really
        // written. For 0.9.0 Disable starts false and must become true.
        rig.Ads.Disable = !adsOff;
        rig.Ads.DisableInhouse = true;
        // Read through the site's own rewriting, so the links carry this run's port just as the
        // downloaded copy does.
        var entry = AndroidEntry(rig.Site.ServedText(SampleRig.AdIds));
        var record = rig.Loader.adsConfigAndroid!;

        // One field serves as the sign that the document has been applied. The wait means
        // something only while the packaged key differs from the document's.
        rig.RunUntil(() => record.LevelPlayKey == entry["LevelPlayKey"], "applying the document");

        // Walks the public fields by reflection, so a new string field is checked without a change
        // here as long as the document has a member of the same name; other fields are passed
        // over.
        foreach (var field in typeof(AdsConfigAndroid).GetFields())
        {
            if (field.FieldType == typeof(string) && entry.TryGetValue(field.Name, out var value))
                Assert.True(value == (string?)field.GetValue(record), $"{field.Name} holds '{field.GetValue(record)}', not the document's '{value}'");
        }
        Assert.Equal(rig.Site.Address("icons.json"), record.IconLink);
        Assert.Equal(rig.Site.Address("renders.json"), record.RenderLink);
        Assert.Equal("org.kestrova.cragwise", record.PackageName);
        Assert.Equal(adsOff, rig.Ads.Disable);
        Assert.False(rig.Ads.DisableInhouse);
        Assert.Equal(canShowBanner, rig.Native.CanShowBanner);
        // True when the running version is below the document's 1.1.0: 1.0.0 and 0.9.0 have an
        // update, 1.1.0 itself has none.
        Assert.Equal(updateAvailable, rig.Checker.UpdateAvailable);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_failed_download_puts_the_packaged_ids_back_while_the_frames_run_on()
    {
        using var rig = new SampleRig();
        // Holds the server's answer until the test releases it, so the download is surely still
        // pending during the 30 frames.
        var answer = new TaskCompletionSource();
        rig.Site.Route(SampleRig.AdIds, async context =>
        {
            await answer.Task;
            context.Response.StatusCode = (int)HttpStatusCode.ServiceUnavailable;
            context.Response.Close();
        });
        rig.PlaceAdLayer();
        var record = rig.Loader.adsConfigAndroid!;
        rig.RunUntilAsked(SampleRig.AdIds);

        var frames = rig.World.Time.FrameCount;
        rig.Host.RunFrames(30);
        Assert.Equal(frames + 30, rig.World.Time.FrameCount);
        Assert.Equal(PackagedBannerId, record.BannerID);
        // Makes the restoring visible: the id is still the packaged one here, so an untouched
        // record would pass the later check as well.
        record.BannerID = "changed while the download ran";
        answer.SetResult();
        rig.RunUntil(() => rig.Errors.Any(), "logging the failure");

        Assert.Equal("Error downloading JSON file: the server answered 503 (Service Unavailable)", Assert.Single(rig.Errors));
        Assert.Equal(PackagedBannerId, record.BannerID);
        Assert.Equal("", record.IconLink);
        rig.Host.RunFrames(10);
        // The failed document is not asked for again within these frames, and no catalogue is
        // fetched.
        Assert.Equal([SampleRig.AdIds], rig.Site.Requested);
    }

    /// <summary>
    /// Flattens the single Android entry into names and values. It fails if there is more than one
    /// entry, if a name repeats, or if a value is a number or boolean.
    /// </summary>
    private static Dictionary<string, string> AndroidEntry(string document)
    {
        using var parsed = JsonDocument.Parse(document);
        var entry = Assert.Single(parsed.RootElement.GetProperty(AdsConfigLoader.KEY_ANDROID).EnumerateArray());
        var values = entry.EnumerateObject().ToDictionary(member => member.Name, member => member.Value.GetString()!);
        // Pins the size of the entry, so a member added to or dropped from the sample document
        // must be matched here.
        Assert.Equal(29, values.Count);
        return values;
    }
}
