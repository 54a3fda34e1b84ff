/*
 * Checks what a full, healthy load leaves behind: the app lists, the cached files, the decoded
 * pictures and the weighted choice of ads. The constructor places the ad layer and runs frames
 * until both surfaces offer four apps, so each test starts with the downloads finished. Expected
 * values come from the site's own served bytes, read through Images, rather than from copies kept
 * here.
 */
using System.Text.Json;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.PublisherSample;

/// <summary>The sample site's two catalogues, reached through the ad-id document's links, cached and shown.</summary>
public sealed class SampleCatalogueTests : IDisposable
{
    /// <summary>
    /// Order matters: it is compared with the order of the apps on each surface, and the weight
    /// test pairs it with its shares by index.
    /// </summary>
    private static readonly string[] s_ids =
    [
        "com.kestrova.sample.lanternreef",
        "com.kestrova.sample.pebblepost",
        "com.kestrova.sample.tidewright",
        "com.kestrova.sample.emberloom",
    ];

    private readonly SampleRig _rig = new();

    public SampleCatalogueTests()
    {
        _rig.PlaceAdLayer();
        _rig.LoadCatalogues();
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(InHouseImageType.Icon, "icons.json")]
    [InlineData(InHouseImageType.Render, "renders.json")]
    public void Each_catalogue_is_cached_as_served_with_its_pictures_under_their_names(InHouseImageType type, string document)
    {
        var surface = type == InHouseImageType.Icon ? _rig.Icon : _rig.Render;

        Assert.Equal(s_ids, surface.Apps.Select(app => app.Id));
        Assert.Equal(_rig.Site.ServedText(document), File.ReadAllText(_rig.CachePath($"{type}_MoreApps.json")));
        foreach (var (id, images) in Images(_rig.Site.ServedText(document)))
        {
            for (var i = 0; i < images.Length; i++)
            {
                var served = _rig.Site.Served(images[i][_rig.Site.Origin.Length..]);
                Assert.Equal(served, File.ReadAllBytes(_rig.CachePath($"{type}Game{id}Image{i}.png")));
            }
        }
        Assert.Empty(_rig.StrayFiles());
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void The_cached_pictures_decode_whether_PNG_or_JPEG()
    {
        var files = Directory.GetFiles(_rig.DataDirectory, "*Game*Image*.png");
        // Nine pictures for eight app entries, four per surface, so at least one app has more than
        // one image and its index goes past 0.
        Assert.Equal(9, files.Length);
        var formats = new HashSet<string>();
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // The format is read from the leading bytes because the cache names every picture
            // .png, even a JPEG. An unknown one becomes "other" and fails the set comparison
            // below.
            formats.Add(bytes[0] == 0x89 ? "PNG" : bytes[0] == 0xFF && bytes[1] == 0xD8 ? "JPEG" : "other");
            var texture = global::Utils.LoadPNG(file);
            Assert.NotNull(texture);
            var icon = Path.GetFileName(file).StartsWith("Icon", StringComparison.Ordinal);
            Assert.Equal(icon ? (128, 128) : (320, 180), (texture.Width, texture.Height));
        }
        Assert.Equal(["JPEG", "PNG"], formats.Order(StringComparer.Ordinal));
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Showing_a_render_puts_a_decoded_picture_and_its_title_in_the_window()
    {
        // ShowAd may pick any of the render apps; the check holds for each, as the renders are all
        // 320 by 180.
        _rig.Render.ShowAd();

        Assert.True(_rig.Render.PromoWindow!.ActiveSelf);
        Assert.NotNull(_rig.Render.PromoImage!.Sprite);
        Assert.Equal((320, 180), (_rig.Render.PromoImage.Sprite.Texture.Width, _rig.Render.PromoImage.Sprite.Texture.Height));
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Many_picks_share_out_as_the_sample_weights_say()
    {
        const int Picks = 20000;
        // Seeded after the load so that the picks repeat exactly from run to run. At 20,000 picks
        // a 40 percent share has a standard deviation of about 0.35 points, against the one point
        // allowed.
        _rig.World.Random = new Random(7);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < Picks; i++)
        {
            var id = _rig.Icon.GetRandomAd().Id;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }

        // Weights 4, 3, 2 and 1: shares of 40, 30, 20 and 10 percent; the seeded draw lands well within a point.
        float[] shares = [0.4f, 0.3f, 0.2f, 0.1f];
        for (var i = 0; i < s_ids.Length; i++)
            Assert.InRange(counts.GetValueOrDefault(s_ids[i]) / (float)Picks, shares[i] - 0.01f, shares[i] + 0.01f);
        // The first app's weight of 4 out of 10 gives 40 percent.
        Assert.Equal(40f, _rig.Icon.Apps[0].m_Probability!.m_ChancePercent, 3);
    }

    private static List<(string Id, string[] Images)> Images(string document)
    {
        using var parsed = JsonDocument.Parse(document);
        var list = new List<(string Id, string[] Images)>();
        // Both catalogues list their pictures under "IconUrl", the render one included, so one
        // reader serves both. A picture's place in that array is the index in its cache name.
        foreach (var app in parsed.RootElement.GetProperty(InHouseManager.KEY_APPLIST + InHouseManager.KEY_ANDROID).EnumerateArray())
            list.Add((app.GetProperty("Id").GetString()!, [.. app.GetProperty("IconUrl").EnumerateArray().Select(url => url.GetString()!)]));
        return list;
    }
}
