/*
 * Checks the static helpers that name, find, clean up and load the cross-promotion cache in the
 * data directory. The tests put files there through the fixture's CachePath, call the helper or
 * spawn a controller, and then look at the files, the returned picture or the logged errors. xUnit
 * builds a new instance for each test, so the tests share no cache folder and no error log.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.CrossPromotion;

public sealed class UtilsTests : IDisposable
{
    private readonly PromoFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_cache_files_are_named_after_the_image_type_in_the_data_directory()
    {
        Assert.Equal(_fx.CachePath("Icon_MoreApps.json"), global::Utils.GetSettingsFilePath(InHouseImageType.Icon));
        Assert.Equal(_fx.CachePath("Render_MoreApps.json"), global::Utils.GetSettingsFilePath(InHouseImageType.Render));
        // The name is the image type, "Game", the id, "Image", the index and ".png", run together
        // without separators.
        Assert.Equal(_fx.CachePath("IconGamecom.example.appImage0.png"), global::Utils.GetImagePath(InHouseImageType.Icon, "com.example.app", 0));
        Assert.Equal(_fx.CachePath("RenderGameorg.x.yImage12.png"), global::Utils.GetImagePath(InHouseImageType.Render, "org.x.y", 12));
        Assert.False(global::Utils.ConfigFileExists(InHouseImageType.Icon));
        File.WriteAllText(_fx.CachePath("Icon_MoreApps.json"), "{}");
        Assert.True(global::Utils.ConfigFileExists(InHouseImageType.Icon));
    }

    [Fact]
    public void What_killed_writes_left_in_the_cache_goes_when_the_surfaces_start_and_nothing_else_does()
    {
        // The temporary names carry 32 lowercase hex digits, the shape of a Guid written without
        // dashes.
        const string Id = "0123456789abcdef0123456789abcdef";
        string[] stale =
        [
            $".Icon_MoreApps.json.{Id}.tmp",
            $".Render_MoreApps.json.{Id}.tmp",
            $".IconGamecom.example.appImage0.png.{Id}.tmp",
            $".RenderGameorg.x.yImage12.png.{Id}.tmp",
        ];
        // All but the first are near misses that a loose pattern would delete: another file's
        // leftover, an upper-case id, ".." as the package id, a letter as the index, and an image
        // type that has no cache. The first is a finished picture.
        string[] others =
        [
            "IconGamecom.example.appImage0.png",
            $".prefs.json.{Id}.tmp",
            $".IconGamecom.example.appImage0.png.{Id.ToUpperInvariant()}.tmp",
            $".IconGame..Image0.png.{Id}.tmp",
            $".IconGamecom.example.appImageX.png.{Id}.tmp",
            $".Banner_MoreApps.json.{Id}.tmp",
        ];
        foreach (var name in stale.Concat(others))
            File.WriteAllText(_fx.CachePath(name), "torn");
        var controller = new SceneObject("Controller").AddComponent<InHouseAdsController>();

        _fx.World.Spawn(controller.SceneObject);
        // The sweep happens as the controller starts, so one frame after spawning is enough.
        _fx.Frames(1);

        Assert.All(stale, name => Assert.False(File.Exists(_fx.CachePath(name)), name));
        Assert.All(others, name => Assert.True(File.Exists(_fx.CachePath(name)), name));
    }

    [Theory]
    [InlineData("../x.y")]
    [InlineData("a.b/c")]
    [InlineData("a..b")]
    [InlineData("")]
    public void An_image_is_never_cached_under_an_id_that_is_not_a_package_id(string id) =>
        Assert.Throws<ArgumentException>(() => global::Utils.GetImagePath(InHouseImageType.Icon, id, 0));

    [Fact]
    public void A_missing_file_gives_no_picture_quietly_and_a_broken_one_with_an_error()
    {
        Assert.Null(global::Utils.LoadPNG(_fx.CachePath("none.png")));
        Assert.Empty(_fx.Errors);

        File.WriteAllText(_fx.CachePath("bad.png"), "not a picture");
        Assert.Null(global::Utils.GetSprite(_fx.CachePath("bad.png")));
        Assert.Equal($"CrossPromo: the cached picture '{_fx.CachePath("bad.png")}' cannot be shown: it is not a PNG or JPEG picture.", Assert.Single(_fx.Errors));

        // A folder at the picture's path cannot be read as a file, and that too has to end in null
        // instead of an exception.
        Directory.CreateDirectory(_fx.CachePath("dir.png"));
        Assert.Null(global::Utils.LoadPNG(_fx.CachePath("dir.png")));
    }

    [Fact]
    public void A_sprite_from_a_texture_shows_a_copy_of_all_of_it_about_its_centre_at_40_pixels_a_unit()
    {
        var texture = new Texture(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);

        var sprite = global::Utils.SpriteFromTex2d(texture);
        // Changing the source after the sprite is made shows whether the pixels are shared: with a
        // shared array the last assertion would see 99.
        texture.Pixels[0] = 99;

        Assert.NotSame(texture, sprite.Texture);
        Assert.Equal((2, 1, 40f, 0.5f, 0.5f), (sprite.Width, sprite.Height, sprite.PixelsPerUnit, sprite.Pivot.X, sprite.Pivot.Y));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], sprite.Pixels);
    }

    [Fact]
    public void A_promo_sprite_is_the_decoded_cached_picture()
    {
        File.WriteAllBytes(global::Utils.GetImagePath(InHouseImageType.Render, "com.example.app", 1), PromoFixture.Png(10, 20, 30, 3, 2));

        var sprite = global::Utils.GetPromoSprite(InHouseImageType.Render, "com.example.app", 1)!;

        Assert.Equal((3, 2), (sprite.Width, sprite.Height));
        // The first four bytes are one pixel's red, green, blue and alpha; the picture has a
        // single colour, so row order does not matter.
        Assert.Equal([10, 20, 30, 255], sprite.Pixels[..4]);
    }
}
