/*
 * Checks how packaged ad-id files, build variables and the download address reach an
 * `AdsConfigLoader`. `ApplyShipped` and `Apply` prepare a loader that is not yet in the world, and
 * spawning it then lets its start-up read the texts into the two records. Other tests give
 * `ReadIdsFile` paths it must refuse, and `GameSettings.Parse` good and bad download addresses.
 * `_rig` supplies the world, the log and the recorded requests, and `_content` is an empty folder
 * used in place of the shipped one.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Ads.Configuration;

public sealed class AdsConfigAssetsTests : IDisposable
{
    private readonly LoaderRig _rig = new();
    private readonly TempDirectory _content = new();

    public void Dispose()
    {
        _rig.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The loader is kept out of the world so that texts and address can be set first; once it is
    /// spawned, its start-up runs with whatever it holds.
    /// </summary>
    private static AdsConfigLoader Detached() => new SceneObject("Ads").AddComponent<AdsConfigLoader>();

    [Fact]
    public void The_shipped_files_fill_every_ad_id_of_both_records_without_an_error_and_download_nothing()
    {
        var loader = Detached();
        AdsConfigAssets.ApplyShipped(loader, _rig.World.Log);
        _rig.World.Spawn(loader.SceneObject);

        _rig.Host.RunFrames(3);

        var android = loader.adsConfigAndroid!;
        // A new record holds `default` in its id fields, so a key with no line in the shipped file
        // fails the `sim-` check. The two link keys are left out because they are not ids.
        Assert.All(AdIdsJson.CopiedKeys.Where(key => !key.EndsWith("Link", StringComparison.Ordinal)), key =>
            Assert.StartsWith("sim-", (string)typeof(AdsConfigAndroid).GetField(key)!.GetValue(android)!, StringComparison.Ordinal));
        Assert.StartsWith("sim-admob-ios-", loader.adsConfigIOS!.BannerID, StringComparison.Ordinal);
        Assert.Equal("org.kestrova.cragwise", android.PackageName);
        // `AdIdsJson` holds the download address in use, not a document, so an empty value goes
        // with no request being sent.
        Assert.Equal("", loader.AdIdsJson);
        Assert.Empty(_rig.Transport.Exchanges);
        Assert.Empty(_rig.Memory.Entries);
    }

    [Theory]
    [InlineData(AdsConfigAssets.AndroidIdsFile)]
    [InlineData(AdsConfigAssets.IOSIdsFile)]
    public void No_shipped_file_holds_a_key_store_setting_or_a_download_address(string fileName)
    {
        // The raw text is searched, so a forbidden name is found even on a line that the reader of
        // the file would skip.
        var text = File.ReadAllText(Path.Combine(ContentFiles.Folder, AdsConfigAssets.Folder, fileName));

        Assert.DoesNotContain("Keystore", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("JsonLink", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_key_store_fields_come_from_the_build_environment_and_default_as_a_new_record()
    {
        var given = Detached();
        var unset = Detached();
        // Variables come through a lookup function, so the test can supply its own without
        // changing the environment that the whole test process shares.
        var environment = new Dictionary<string, string>
        {
            [AdsConfigAssets.KeystoreNameVariable] = "release.keystore",
            [AdsConfigAssets.KeystorePasswordVariable] = "s3cret",
        };

        AdsConfigAssets.Apply(given, "", _content.Root, _rig.World.Log, name => environment.GetValueOrDefault(name));
        AdsConfigAssets.Apply(unset, "", _content.Root, _rig.World.Log, _ => null);

        Assert.Equal(("release.keystore", "s3cret"), (given.adsConfigAndroid!.KeystoreName, given.adsConfigAndroid.KeystorePassword));
        Assert.Equal(("default", "default"), (unset.adsConfigAndroid!.KeystoreName, unset.adsConfigAndroid.KeystorePassword));
        // Both calls log warnings because the content folder is empty, so there are messages here
        // in which the password could have appeared.
        Assert.DoesNotContain(_rig.Memory.Entries, entry => entry.Message.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void The_download_address_goes_to_the_Android_record_and_missing_files_are_left_absent()
    {
        var loader = Detached();

        AdsConfigAssets.Apply(loader, LoaderRig.Address, _content.Root, _rig.World.Log, _ => null);

        Assert.Equal(LoaderRig.Address, loader.adsConfigAndroid!.JsonLink);
        Assert.Null(loader.androidIdsTextFile);
        Assert.Null(loader.iOSIdsTextFile);
        // One warning for each platform's file. The texts stay null, which the loader takes as
        // nothing to apply.
        Assert.Equal(2, _rig.Warnings.Count(w => w.StartsWith("There is no ad-id file ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_too_large_to_be_an_ad_id_file_is_refused()
    {
        var path = _content.Combine("huge.txt");
        // Each `x` is one byte in UTF-8, so the file is exactly one byte over the limit and the
        // message can be checked for that size.
        File.WriteAllText(path, new string('x', (int)AdsConfigAssets.MaxFileBytes + 1));

        Assert.Null(AdsConfigAssets.ReadIdsFile(path, _rig.World.Log));
        Assert.StartsWith($"The ad-id file {path} is {AdsConfigAssets.MaxFileBytes + 1} bytes", Assert.Single(_rig.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_refused()
    {
        var path = _content.Combine("dir.txt");
        // The path exists but cannot be read as a file, so it must give an error, not the warning
        // for a missing file.
        Directory.CreateDirectory(path);

        Assert.Null(AdsConfigAssets.ReadIdsFile(path, _rig.World.Log));
        Assert.StartsWith($"The ad-id file {path} cannot be read", Assert.Single(_rig.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing member and an empty one both mean no download. Plain http is accepted here, while
    /// the addresses in `AdsAddresses` must be https.
    /// </summary>
    [Theory]
    [InlineData("{ \"saveKey\": \"abcdef\" }", "")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adIdsAddress\": \"\" }", "")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adIdsAddress\": \"http://127.0.0.1:8000/ad-ids.json\" }", "http://127.0.0.1:8000/ad-ids.json")]
    public void The_settings_name_the_download_address_or_none(string json, string address) =>
        Assert.Equal(address, GameSettings.Parse(json, "game.json").AdIdsAddress);

    [Theory]
    [InlineData("file:///srv/ad-ids.json", "only http and https addresses are fetched, not 'file'")]
    [InlineData("config.example/ad-ids.json", "it is not an absolute address")]
    [InlineData(" ", "the address is empty")]
    [InlineData("https://config.example/a b.json", "the address contains spaces or control characters")]
    public void A_download_address_that_cannot_be_fetched_is_refused_with_the_settings(string address, string reason)
    {
        // Doubled braces are literal JSON braces in an interpolated string. The message is
        // compared whole, so the file name and the reason are both part of what is checked.
        var error = Assert.Throws<ContentException>(() => GameSettings.Parse($"{{ \"saveKey\": \"abcdef\", \"adIdsAddress\": \"{address}\" }}", "game.json"));

        Assert.Equal($"game.json: \"adIdsAddress\" must be empty or an http or https address: {reason}.", error.Message);
    }

    [Fact]
    public void A_download_address_that_is_not_text_is_refused_with_the_settings() =>
        Assert.Contains("\"adIdsAddress\" as a number", Assert.Throws<ContentException>(() => GameSettings.Parse("{ \"saveKey\": \"abcdef\", \"adIdsAddress\": 1 }", "game.json")).Message, StringComparison.Ordinal);
}
