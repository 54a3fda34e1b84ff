/*
 * Tests the in-house promotion surface from catalogue download to click, using PromoFixture for
 * the world, the network answers, the cache directory and the log. A test sets up answers, cached
 * files or configuration first, because Spawned puts the surface in the world and steps the frames
 * in which it loads. It then reads Apps, the cache and the logged errors, or calls ShowAd and
 * reads the window. Where the choice of app matters, a SteeredRandom with queued draws replaces
 * the world's random source.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.CrossPromotion;

public sealed class InHouseManagerTests : IDisposable
{
    private const string A = "com.example.alpha";
    private const string B = "com.example.beta";
    private const string ImageA = "https://cdn.example/a.png";
    private const string ImageB = "https://cdn.example/b.png";

    private readonly PromoFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Spawns the surface and steps frames so that the catalogue and then its pictures can be
    /// handled. Ten frames cover a download; tests that need no network pass 1. Set all options on
    /// the surface before calling this.
    /// </summary>
    private InHouseManager Spawned(InHouseManager manager, int frames = 10)
    {
        _fx.World.Spawn(manager.SceneObject);
        _fx.Frames(frames);
        return manager;
    }

    /// <summary>
    /// Both apps weigh the same, so half of the draw range belongs to each. The pictures are red
    /// for A and blue for B, which lets a test tell from the pixels which app is shown.
    /// </summary>
    private void ServeTwoApps()
    {
        _fx.Network.Serve(PromoFixture.Catalogue, PromoFixture.Document((A, 1f, [ImageA]), (B, 1f, [ImageB])));
        _fx.Network.Serve(ImageA, PromoFixture.Png(255, 0, 0));
        _fx.Network.Serve(ImageB, PromoFixture.Png(0, 0, 255));
    }

    /// <summary>
    /// The image type prefixes the cached file names, so icon and render surfaces keep separate
    /// caches. Catalogue and picture are compared with exactly what was served, and the window
    /// stays hidden until ShowAd.
    /// </summary>
    [Theory]
    [InlineData(InHouseImageType.Icon, "Icon_MoreApps.json", "IconGamecom.example.alphaImage0.png")]
    [InlineData(InHouseImageType.Render, "Render_MoreApps.json", "RenderGamecom.example.alphaImage0.png")]
    public void A_downloaded_catalogue_is_cached_unchanged_with_its_pictures_and_offers_its_apps_in_order(InHouseImageType type, string document, string image)
    {
        ServeTwoApps();

        var manager = Spawned(_fx.NewSurface(type: type));

        Assert.Equal([A, B], manager.Apps.Select(a => a.Id));
        Assert.Equal(PromoFixture.Document((A, 1f, [ImageA]), (B, 1f, [ImageB])), File.ReadAllText(_fx.CachePath(document)));
        Assert.Equal(PromoFixture.Png(255, 0, 0), File.ReadAllBytes(_fx.CachePath(image)));
        Assert.Empty(_fx.Errors);
        Assert.False(manager.PromoWindow!.ActiveSelf);
    }

    [Fact]
    public void An_installed_app_is_never_offered()
    {
        ServeTwoApps();
        _fx.Install(A);

        var manager = Spawned(_fx.NewSurface());

        Assert.Equal([B], manager.Apps.Select(a => a.Id));
    }

    [Fact]
    public void The_surface_takes_its_address_from_the_configuration_by_image_type()
    {
        // The configuration must be in the world before the surfaces, which get a null url here
        // and so depend on it for their address.
        var loader = new Kestrova.Engine.Scenes.SceneObject("Config").AddComponent<AdsConfigLoader>();
        loader.adsConfigAndroid = new AdsConfigAndroid { IconLink = "https://promo.example/i.json", RenderLink = PromoFixture.Catalogue };
        _fx.World.Spawn(loader.SceneObject);
        ServeTwoApps();

        var render = Spawned(_fx.NewSurface(type: InHouseImageType.Render, url: null));
        var icon = Spawned(_fx.NewSurface(type: InHouseImageType.Icon, url: null));

        Assert.Equal((PromoFixture.Catalogue, "https://promo.example/i.json"), (render.DescriptorUrl, icon.DescriptorUrl));
        // The icon address was never served, so it answers 404 and that surface stays empty. This
        // also shows that the two surfaces do not share a catalogue.
        Assert.Equal((2, 0), (render.Apps.Count, icon.Apps.Count));
        Assert.Equal(1, _fx.Network.Asked.Count(a => a == "https://promo.example/i.json"));
    }

    [Fact]
    public void With_the_old_file_preferred_and_cached_no_request_is_made()
    {
        // The weight of 2 for B is not used by ServeTwoApps, so finding it later proves that the
        // list came from this file.
        File.WriteAllText(_fx.CachePath("Icon_MoreApps.json"), PromoFixture.Document((A, 1f, [ImageA]), (B, 2f, [ImageB])));
        var surface = _fx.NewSurface();
        surface.UseOldFile = true;

        var manager = Spawned(surface, frames: 1);

        Assert.Empty(_fx.Network.Asked);
        Assert.Equal([A, B], manager.Apps.Select(a => a.Id));
        Assert.Equal(2f, manager.Apps[1].m_Probability!.m_ChanceWeight);
    }

    [Fact]
    public void With_the_old_file_preferred_but_missing_the_catalogue_is_downloaded()
    {
        ServeTwoApps();
        var surface = _fx.NewSurface();
        surface.UseOldFile = true;

        var manager = Spawned(surface);

        Assert.Equal(2, manager.Apps.Count);
        Assert.True(File.Exists(_fx.CachePath("Icon_MoreApps.json")));
    }

    /// <summary>
    /// The cases go from text that is not JSON, through lone surrogate halves, to wrong types at
    /// each level of the catalogue. The doubled backslash puts the escape itself into the JSON, so
    /// the parser meets it and not the C# compiler. The value 1e300 is valid JSON but far beyond a
    /// float, whose limit is about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "it is not valid JSON")]
    [InlineData("{\"AppsList-Android\":[{\"Id\":\"a.b\"}", "it is not valid JSON")]
    [InlineData("{\"AppsList-Android\":[{\"Id\":\"a.\\uD800b\"}]}", "it is not valid text at line 1: a text escapes a lone half of a surrogate pair")]
    [InlineData("{\"\\uDFAA\":[]}", "it is not valid text at line 1: a member name escapes")]
    [InlineData("[1,2]", "it is an array, not an object")]
    [InlineData("{\"AppsList-Android\":{\"Id\":\"a.b\"}}", "\"AppsList-Android\" is an object, not an array")]
    [InlineData("{\"AppsList-Android\":[\"a.b\"]}", "entry 0 of \"AppsList-Android\": it is a string, not an object")]
    [InlineData("{\"AppsList-Android\":[{\"Id\":7}]}", "entry 0 of \"AppsList-Android\": \"Id\" is a number, not text")]
    [InlineData("{\"AppsList-Android\":[{\"Id\":\"a.b\",\"IconUrl\":\"x\"}]}", "\"IconUrl\" is a string, not an array")]
    [InlineData("{\"AppsList-Android\":[{\"Id\":\"a.b\",\"IconUrl\":[1]}]}", "\"IconUrl\" holds a number, not an address")]
    [InlineData("{\"AppsList-Android\":[{\"Id\":\"a.b\",\"m_Probability\":3}]}", "\"m_Probability\" is a number, not an object")]
    [InlineData("{\"AppsList-Android\":[{\"Id\":\"a.b\",\"m_Probability\":{\"m_ChanceWeight\":\"9\"}}]}", "\"m_ChanceWeight\" is a string, not a number")]
    [InlineData("{\"AppsList-Android\":[{\"Id\":\"a.b\",\"m_Probability\":{\"m_ChanceWeight\":1e300}}]}", "\"m_ChanceWeight\" lies beyond")]
    public void A_broken_catalogue_is_logged_and_leaves_the_cache_and_the_surface_as_they_were(string document, string fault)
    {
        var cached = PromoFixture.Document((A, 1f, [ImageA]));
        File.WriteAllText(_fx.CachePath("Icon_MoreApps.json"), cached);
        _fx.Network.Serve(PromoFixture.Catalogue, document);

        var manager = Spawned(_fx.NewSurface());

        // The cached catalogue lists A, yet nothing is offered: a broken download keeps the old
        // file on disk but does not fall back to it.
        Assert.Empty(manager.Apps);
        Assert.Equal(cached, File.ReadAllText(_fx.CachePath("Icon_MoreApps.json")));
        var error = Assert.Single(_fx.Errors);
        Assert.StartsWith($"CrossPromo: the catalogue from {PromoFixture.Catalogue} cannot be used, and the cache stays as it was: ", error, StringComparison.Ordinal);
        Assert.Contains(fault, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_catalogue_longer_than_any_publisher_lists_is_refused_before_a_picture_is_fetched()
    {
        // 65 is one more than the limit of 64. The request list checked below holds the catalogue
        // alone, so the refusal comes before any picture is asked for.
        var apps = Enumerable.Range(0, 65).Select(i => ($"com.example.app{i}", 1f, new[] { ImageA })).ToArray();
        _fx.Network.Serve(PromoFixture.Catalogue, PromoFixture.Document(apps));

        var manager = Spawned(_fx.NewSurface());

        Assert.Empty(manager.Apps);
        Assert.Equal([PromoFixture.Catalogue], _fx.Network.Asked);
        Assert.Contains("lists 65 apps, more than the 64", Assert.Single(_fx.Errors), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("oversized")]
    [InlineData("empty")]
    public void A_download_that_is_not_a_showable_picture_is_not_cached_and_its_app_not_offered(string kind)
    {
        var png = PromoFixture.Png(255, 0, 0, 8, 8);
        byte[] body = kind switch
        {
            "garbage" => "<html>not found</html>"u8.ToArray(),
            "truncated" => png[..(png.Length / 2)],
            "oversized" => PngClaiming(png, 5000, 5000),
            _ => [],
        };
        var path = _fx.CachePath("IconGamecom.example.alphaImage0.png");
        // An older valid picture is already in the cache. It must survive the bad download, and
        // its presence does not get the app offered.
        File.WriteAllBytes(path, PromoFixture.Png(1, 2, 3));
        _fx.Network.Serve(PromoFixture.Catalogue, PromoFixture.Document((A, 1f, [ImageA])));
        _fx.Network.Serve(ImageA, body);

        var manager = Spawned(_fx.NewSurface());

        Assert.Empty(manager.Apps);
        Assert.Equal(PromoFixture.Png(1, 2, 3), File.ReadAllBytes(path));
        Assert.StartsWith("CrossPromo: image 0 of 'com.example.alpha' is not a picture that can be shown", Assert.Single(_fx.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Makes a PNG whose header claims another size than its pixel data has. After the 8-byte
    /// signature, 4-byte length and 4-byte chunk type, width starts at byte 16 and height at byte
    /// 20, both big-endian. It works on a clone, so the caller's array keeps its real size.
    /// </summary>
    private static byte[] PngClaiming(byte[] png, int width, int height)
    {
        var bytes = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Theory]
    [InlineData("../../escaped")]
    [InlineData("com.example/../../x")]
    [InlineData("com..example")]
    [InlineData("")]
    public void An_entry_whose_id_is_not_a_package_id_is_left_out_and_touches_no_path(string id)
    {
        // The bad id comes first, so B being offered shows that one rejected entry does not end
        // the reading of the catalogue.
        _fx.Network.Serve(PromoFixture.Catalogue, PromoFixture.Document((id, 1f, [ImageA]), (B, 1f, [ImageB])));
        _fx.Network.Serve(ImageA, PromoFixture.Png(255, 0, 0));
        _fx.Network.Serve(ImageB, PromoFixture.Png(0, 0, 255));

        var manager = Spawned(_fx.NewSurface());

        Assert.Equal([B], manager.Apps.Select(a => a.Id));
        Assert.DoesNotContain(ImageA, _fx.Network.Asked);
        Assert.StartsWith("CrossPromo: entry 0 of the catalogue is left out: its \"Id\" is not a package id", Assert.Single(_fx.Errors), StringComparison.Ordinal);
        var images = Directory.GetFiles(_fx.DataDirectory, "*Image*").Select(Path.GetFileName);
        Assert.Equal(["IconGamecom.example.betaImage0.png"], images);
        // Also looks one level above the data directory, where a path built from an id with ".."
        // could have ended up.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_fx.DataDirectory)!, "*escaped*"));
    }

    [Fact]
    public void A_descriptor_download_error_offers_nothing_and_is_logged_only_while_debugging()
    {
        // Nothing is served, so the catalogue request gets a 404. The quiet surface has to go
        // first: both write to the same log, and the loud one's message would break the check that
        // there is none.
        var quiet = Spawned(_fx.NewSurface());
        Assert.Empty(quiet.Apps);
        Assert.DoesNotContain(_fx.Memory.Entries, e => e.Message.StartsWith("CrossPromo: WWW error: ", StringComparison.Ordinal));

        var loud = _fx.NewSurface();
        loud.Debugging = true;
        Spawned(loud);

        Assert.Contains(_fx.Memory.Entries, e => e is { Level: LogLevel.Info, Message: "CrossPromo: WWW error: the server answered 404 (Not Found)" });
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void With_the_first_picture_missing_and_the_second_arrived_the_app_is_offered_and_shows_the_second()
    {
        _fx.Network.Serve(PromoFixture.Catalogue, PromoFixture.Document((A, 1f, ["https://cdn.example/gone.png", ImageB])));
        _fx.Network.Serve(ImageB, PromoFixture.Png(0, 0, 255));
        var random = new SteeredRandom();
        _fx.World.Random = random;
        var manager = Spawned(_fx.NewSurface());

        // Both draws are 0, yet the second picture is shown, because the first one never reached
        // the cache.
        random.Queue(0, 0);
        manager.ShowAd();

        Assert.Equal([A], manager.Apps.Select(a => a.Id));
        Assert.Equal([0, 0, 255, 255], manager.PromoImage!.Sprite!.Pixels[..4]);
    }

    [Fact]
    public void An_app_whose_last_picture_failed_is_not_offered()
    {
        // The reverse of the test above: here the first picture arrives and the last one fails,
        // and the app is left out.
        _fx.Network.Serve(PromoFixture.Catalogue, PromoFixture.Document((A, 1f, [ImageA, "https://cdn.example/gone.png"])));
        _fx.Network.Serve(ImageA, PromoFixture.Png(255, 0, 0));
        var surface = _fx.NewSurface();
        surface.Debugging = true;

        var manager = Spawned(surface);

        Assert.Empty(manager.Apps);
        Assert.Contains(_fx.Memory.Entries, e => e.Message == "CrossPromo: Failded to load image");
    }

    [Fact]
    public void Showing_fills_the_window_with_the_pick_upper_cased_and_a_centred_40_pixel_sprite()
    {
        ServeTwoApps();
        var manager = Spawned(_fx.NewSurface());

        manager.ShowAd();

        Assert.True(manager.PromoWindow!.ActiveSelf);
        // The random source is not steered here, so either app may be picked; the title decides
        // which description and colour to expect.
        var shown = manager.AppName!.Text == "TITLE COM.EXAMPLE.ALPHA" ? A : B;
        Assert.Equal($"ABOUT {shown.ToUpperInvariant()}", manager.AppDescription!.Text);
        var sprite = manager.PromoImage!.Sprite!;
        Assert.Equal((2, 2, 40f, new System.Numerics.Vector2(0.5f)), (sprite.Width, sprite.Height, sprite.PixelsPerUnit, sprite.Pivot));
        Assert.Equal(shown == A ? [255, 0, 0, 255] : new byte[] { 0, 0, 255, 255 }, sprite.Pixels[..4]);
    }

    [Fact]
    public void Nothing_is_shown_while_in_house_ads_are_switched_off()
    {
        ServeTwoApps();
        // The switch blocks showing, not loading: both apps are still downloaded and listed at the
        // end.
        var ads = new Kestrova.Engine.Scenes.SceneObject("Ads").AddComponent<AdsManager>();
        ads.DisableInhouse = true;
        _fx.World.Spawn(ads.SceneObject);
        var manager = Spawned(_fx.NewSurface());

        manager.ShowAd();

        Assert.False(manager.PromoWindow!.ActiveSelf);
        Assert.Equal(2, manager.Apps.Count);
    }

    [Theory]
    [InlineData(InHouse.Banner, true)]
    [InlineData(InHouse.Native, true)]
    [InlineData(InHouse.InhouseAd, false)]
    public void A_click_opens_the_store_page_and_replaces_the_pick_except_on_the_full_screen_ad(InHouse kind, bool picksAgain)
    {
        _fx.Network.Serve(PromoFixture.Catalogue, PromoFixture.Document((A, 1f, [ImageA]), (B, 1f, [ImageB])));
        _fx.Network.Serve(ImageA, PromoFixture.Png(255, 0, 0));
        _fx.Network.Serve(ImageB, PromoFixture.Png(0, 0, 255));
        var random = new SteeredRandom();
        _fx.World.Random = random;
        var manager = Spawned(_fx.NewSurface(kind));
        // Each showing gets two numbers, the first of which picks the app. A draw is a share of 1
        // << 24, so 1 << 23 is exactly one half: it lands on the border between two equal weights
        // and falls to the first app, A. One more lies just inside B's half.
        random.Queue(1 << 23, 0, (1 << 23) + 1, 0);
        manager.ShowAd();
        var first = manager.AppName!.Text;

        Assert.True(manager.PlayBtn!.Click());

        // The page opened is that of the app shown when the button was pressed, even where the
        // click then replaces the pick.
        Assert.Equal([$"{PromoFixture.Store}/store/apps/details?id={A}"], _fx.Opener.Opened);
        Assert.Equal(picksAgain ? "TITLE COM.EXAMPLE.BETA" : first, manager.AppName.Text);
        // Picking again must not stack a second listener, or the next click would open two pages.
        Assert.Equal(1, manager.PlayBtn.ListenerCount);
    }

    [Fact]
    public void A_shown_surface_rotates_every_refresh_time_of_real_time_until_hidden()
    {
        ServeTwoApps();
        var random = new SteeredRandom();
        _fx.World.Random = random;
        var surface = _fx.NewSurface();
        surface.RefreshTime = 1f;
        var manager = Spawned(surface);
        // With game time stopped, a rotation can come only from real time.
        _fx.World.Time.TimeScale = 0f;
        random.Queue(1 << 23, 0, (1 << 23) + 1, 0);
        manager.ShowAd();

        // No change after 55 frames and a change by 65 brackets the refresh time of one second.
        _fx.Frames(55);
        Assert.Equal("TITLE COM.EXAMPLE.ALPHA", manager.AppName!.Text);
        _fx.Frames(10);
        Assert.Equal("TITLE COM.EXAMPLE.BETA", manager.AppName.Text);

        manager.HideInhouseAd();
        // These draws would pick A, so a rotation still running after the hide would turn the
        // title back to ALPHA within the 120 frames.
        random.Queue(1 << 23, 0);
        _fx.Frames(120);
        Assert.False(manager.PromoWindow!.ActiveSelf);
        Assert.Equal("TITLE COM.EXAMPLE.BETA", manager.AppName.Text);
    }

    [Fact]
    public void A_cached_picture_that_went_bad_drops_its_app_from_the_rotation()
    {
        ServeTwoApps();
        var random = new SteeredRandom();
        _fx.World.Random = random;
        var manager = Spawned(_fx.NewSurface());
        // Spoiled after loading, so the app is still listed, and the damage comes to light when
        // the draw below picks it. The surface then drops A and shows B in the same call.
        File.WriteAllText(_fx.CachePath("IconGamecom.example.alphaImage0.png"), "scribbled over");

        random.Queue(1 << 23, 0);
        manager.ShowAd();

        Assert.Equal([B], manager.Apps.Select(a => a.Id));
        Assert.Equal("TITLE COM.EXAMPLE.BETA", manager.AppName!.Text);
        Assert.Contains(_fx.Errors, e => e.StartsWith("CrossPromo: no cached picture of 'com.example.alpha' can be shown", StringComparison.Ordinal));
    }

    /// <summary>
    /// The weights lie end to end as open intervals, and the draw is the share times their total.
    /// Weights 1 and 3 give 0 to 1 and 1 to 4: share 0.5 draws 2 and picks the second, 0.125 draws
    /// 0.5 and picks the first. Share 0.25 draws 1, which is on the border, inside neither, so the
    /// first is taken. The same fallback serves a draw at either end and a total of zero. A weight
    /// of -1 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f }, 0.5f, 0)]
    [InlineData(new[] { 1f, 3f }, 0.5f, 1)]
    [InlineData(new[] { 1f, 3f }, 0.25f, 0)]
    [InlineData(new[] { 1f, 3f }, 0.125f, 0)]
    [InlineData(new[] { 1f, 1f }, 0.5f, 0)]
    [InlineData(new[] { 1f, 1f }, 0.75f, 1)]
    [InlineData(new[] { 0f, 2f }, 0f, 0)]
    [InlineData(new[] { 2f, 2f }, 1f, 0)]
    [InlineData(new[] { -1f, 1f }, 0.5f, 1)]
    public void The_pick_takes_the_app_whose_open_interval_holds_the_draw_and_else_the_first(float[] weights, float drawShare, int picked)
    {
        var random = new SteeredRandom();
        _fx.World.Random = random;
        var manager = Spawned(_fx.NewSurface(url: null), frames: 1);
        manager.Apps.AddRange(weights.Select((w, i) => new AppItem { Id = $"com.example.app{i}", m_Probability = new AdWeight { m_ChanceWeight = w } }));

        // Turns the share into the 24-bit number the random source hands out, for example 0.25
        // into 4194304.
        random.Queue((int)(drawShare * (1 << 24)));
        var pick = manager.GetRandomAd();

        Assert.Same(manager.Apps[picked], pick);
        Assert.All(manager.Apps, a => Assert.True(a.m_Probability!.m_ChanceWeight >= 0f));
        var total = manager.Apps.Sum(a => a.m_Probability!.m_ChanceWeight);
        // The percentage is the weight's part of the total, 25 and 75 for weights 1 and 3. With a
        // total of zero it must be 0, not the result of a division by zero.
        Assert.All(manager.Apps, a => Assert.Equal(total > 0f ? a.m_Probability!.m_ChanceWeight / total * 100f : 0f, a.m_Probability!.m_ChancePercent, 4));
    }

    [Fact]
    public void A_negative_weight_is_reset_to_zero_with_a_note_while_debugging_and_keeps_its_old_interval()
    {
        var surface = _fx.NewSurface(url: null);
        surface.Debugging = true;
        var manager = Spawned(surface, frames: 1);
        // The range of 7 to 9 is a marker. The pick resets the weight but leaves this range alone,
        // and as the total is then 1, no draw can reach it.
        var negative = new AdWeight { m_ChanceWeight = -4f, m_ChanceRangeFrom = 7f, m_ChanceRangeTo = 9f };
        manager.Apps.Add(new AppItem { Id = A, m_Probability = negative });
        manager.Apps.Add(new AppItem { Id = B, m_Probability = new AdWeight { m_ChanceWeight = 1f } });

        manager.GetRandomAd();

        Assert.Equal((0f, 7f, 9f), (negative.m_ChanceWeight, negative.m_ChanceRangeFrom, negative.m_ChanceRangeTo));
        // B's interval starts at 0, so the reset entry takes up no room in front of it.
        Assert.Equal((0f, 1f), (manager.Apps[1].m_Probability!.m_ChanceRangeFrom, manager.Apps[1].m_Probability!.m_ChanceRangeTo));
        Assert.Contains(_fx.Memory.Entries, e => e.Message == "You can't have negative weight on an item. Reseting item's weight to 0.");
    }

    [Fact]
    public void An_entry_without_a_weight_logs_null_and_is_parsed_without_one()
    {
        // The iOS list is present but not counted, so one item comes back. The missing title and
        // description become empty texts, while a missing weight stays null, which code reading
        // m_Probability has to expect.
        var descriptor = InHouseManager.ParseResponse("{\"AppsList-Android\":[{\"Id\":\"a.b\",\"IconUrl\":[\"https://x.example/1.png\"]}],\"AppsList-iOS\":[{\"Id\":\"c.d\"}]}");

        var item = Assert.Single(descriptor.Items);
        Assert.Equal((1, 0, "a.b", "", "", null), (descriptor.AppsCount, descriptor.Version, item.Id, item.AppTitle, item.AppDescription, item.m_Probability));
        Assert.Equal(["https://x.example/1.png"], item.IconUrl);
        Assert.Contains(_fx.Memory.Entries, e => e is { Level: LogLevel.Info, Message: "Null" });
        // A catalogue without an app list parses as one with no apps and does not throw.
        Assert.Equal(0, InHouseManager.ParseResponse("{\"Version\":1}").AppsCount);
    }
}
