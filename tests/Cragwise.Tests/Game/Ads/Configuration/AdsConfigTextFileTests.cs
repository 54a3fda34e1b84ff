/*
 * Checks how ad-id text becomes field values. `LoadIdsFromTextFile` reads lines made of a field
 * name, the separator `X:X` and a value, and `SetField` stores one value in the field of a given
 * name. Some tests call `SetField` alone, with `OddRecord` where the ad records lack the kind of
 * field needed; others let `LoadIds` or the loader's start-up read both platforms' texts. Bad
 * input is logged, not thrown, so the tests look for faults in `_rig.Errors`.
 */
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads.Configuration;

public sealed class AdsConfigTextFileTests : IDisposable
{
    private readonly LoaderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A record with the kinds of field the records do not have, to reach every branch of setting by name.</summary>
    private sealed class OddRecord
    {
        /// <summary>
        /// Reflection sees a constant as a public field but throws when a value is stored in it,
        /// which leads to the branch that logs the reason.
        /// </summary>
        public const string Kind = "odd";
        public float Scale = 2f;
        public int Count = 3;

        /// <summary>
        /// A property, not a field, so looking it up as a field must fail.
        /// </summary>
        public string Label { get; set; } = "label";
    }

    [Fact]
    public void Each_line_sets_the_field_it_names_trimmed_and_other_lines_are_skipped()
    {
        var loader = _rig.AddLoader(jsonLink: "");
        var config = new AdsConfigAndroid();
        // The first line loses its outer spaces and carriage return. `RewardedID` has a separator
        // but no value, so it is emptied. `LowBanner` has no separator and `InterstitialID` has
        // two, so both lines are skipped. `NativeBanner` needs no space after the separator, and
        // the single colon in `open:1` stays in the value.
        const string File =
            "  BannerID X:X  banner-1  \r\n" +
            "RewardedID X:X\r\n" +
            "\n" +
            "LowBanner sim-low\n" +
            "InterstitialID X:X inter X:X extra\n" +
            "NativeBanner X:Xnative-1\n" +
            "   \t \n" +
            "AppOpenID X:X open:1";

        loader.LoadIdsFromTextFile(File, config);

        Assert.Equal("banner-1", config.BannerID);
        Assert.Equal("", config.RewardedID);
        Assert.Equal("default", config.LowBanner);
        Assert.Equal("default", config.InterstitialID);
        Assert.Equal("native-1", config.NativeBanner);
        Assert.Equal("open:1", config.AppOpenID);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void An_absent_file_changes_nothing()
    {
        var loader = _rig.AddLoader(jsonLink: "");
        var config = new AdsConfigAndroid();

        loader.LoadIdsFromTextFile(null, config);

        Assert.Equal("default", config.BannerID);
        Assert.Empty(_rig.Memory.Entries);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("-4", -4)]
    [InlineData("+7", 7)]
    public void The_build_number_takes_a_decimal_integer(string value, int stored)
    {
        var config = new AdsConfigAndroid();

        AdsConfigLoader.SetField(config, nameof(AdsConfigAndroid.BundleCode), value);

        Assert.Equal(stored, config.BundleCode);
        Assert.Empty(_rig.Errors);
    }

    /// <summary>
    /// `99999999999` is decimal but exceeds the 32-bit maximum of 2147483647, so it is refused like
    /// the text, the fraction and the hexadecimal form. The old 5 must stay and not become 0.
    /// </summary>
    [Theory]
    [InlineData("twelve")]
    [InlineData("1.5")]
    [InlineData("0x10")]
    [InlineData("99999999999")]
    [InlineData("")]
    public void A_build_number_that_is_not_an_integer_is_logged_and_the_old_value_stays(string value)
    {
        var config = new AdsConfigAndroid { BundleCode = 5 };

        AdsConfigLoader.SetField(config, "BundleCode", value);

        Assert.Equal(5, config.BundleCode);
        Assert.Equal($"Failed to parse '{value}' as an integer for field BundleCode", Assert.Single(_rig.Errors));
    }

    [Theory]
    [InlineData("bannerID")]
    [InlineData("Banner")]
    [InlineData("Label")]
    [InlineData("")]
    public void A_name_that_is_no_public_field_is_logged(string name)
    {
        // `Label` exists on the record, but only as a property. The message says `AdsConfig`
        // whatever the type of the record.
        AdsConfigLoader.SetField(new OddRecord(), name, "x");

        Assert.Equal("Field " + name + " not found in AdsConfig", Assert.Single(_rig.Errors));
    }

    [Fact]
    public void A_field_of_another_type_is_left_alone_without_a_message()
    {
        var config = new OddRecord();

        // The text `5` would be a valid float, so it is the field's type and not the value that
        // leaves `Scale` at 2.
        AdsConfigLoader.SetField(config, nameof(OddRecord.Scale), "5");

        Assert.Equal(2f, config.Scale);
        Assert.Empty(_rig.Memory.Entries);
    }

    [Fact]
    public void A_field_that_cannot_be_stored_is_logged_with_the_reason()
    {
        AdsConfigLoader.SetField(new OddRecord(), nameof(OddRecord.Kind), "even");

        var error = Assert.Single(_rig.Errors);
        Assert.StartsWith("Error setting field Kind: ", error, StringComparison.Ordinal);
        // The reason's wording comes from the runtime, so the test asks only that some text
        // follows the prefix.
        Assert.True(error.Length > "Error setting field Kind: ".Length, error);
        Assert.Equal("odd", OddRecord.Kind);
    }

    [Fact]
    public void A_bad_line_is_logged_and_the_lines_after_it_still_apply()
    {
        var loader = _rig.AddLoader(jsonLink: "");
        var config = new AdsConfigAndroid();

        // `BundleCode` appears twice: `many` is logged and skipped, and the later 9 is still
        // stored. The errors are expected in line order.
        loader.LoadIdsFromTextFile("Nonsense X:X 1\nBundleCode X:X many\nBannerID X:X b-2\nBundleCode X:X 9", config);

        Assert.Equal("b-2", config.BannerID);
        Assert.Equal(9, config.BundleCode);
        Assert.Equal(["Field Nonsense not found in AdsConfig", "Failed to parse 'many' as an integer for field BundleCode"], _rig.Errors);
    }

    [Fact]
    public void The_iOS_file_is_applied_before_the_Android_file_each_to_its_own_record()
    {
        // Each text has one line that its own record has no field for, so the order of the two
        // errors shows which file was read first. `BundleCode` is text in the iOS record but an
        // integer in the Android one.
        var loader = _rig.AddLoader(jsonLink: "", androidText: "LowAppOpenID X:X a-open\nAPPID X:X 7", iosText: "APPID X:X store-7\nLowAppOpenID X:X i-open\nBundleCode X:X 42");

        loader.LoadIds();

        Assert.Equal("store-7", loader.adsConfigIOS!.APPID);
        Assert.Equal("42", loader.adsConfigIOS.BundleCode);
        Assert.Equal("a-open", loader.adsConfigAndroid!.LowAppOpenID);
        Assert.Equal(["Field LowAppOpenID not found in AdsConfig", "Field APPID not found in AdsConfig"], _rig.Errors);
    }

    [Fact]
    public void At_start_the_files_stand_and_an_empty_address_sends_no_request()
    {
        var loader = _rig.AddLoader(jsonLink: "", androidText: "BannerID X:X from-file", iosText: "BannerID X:X ios-file");

        // `LoadIds` is not called by hand here, so the texts reach the records only through the
        // loader's start-up.
        _rig.Host.RunFrames(5);

        Assert.Equal("from-file", loader.adsConfigAndroid!.BannerID);
        Assert.Equal("ios-file", loader.adsConfigIOS!.BannerID);
        Assert.Equal("", loader.AdIdsJson);
        Assert.Empty(_rig.Transport.Exchanges);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void The_download_address_in_use_is_the_one_the_files_leave_in_the_record()
    {
        // The text's `JsonLink` line replaces the address given to the record. The files must
        // therefore be read before the address is taken for the request, or `old.json` would be
        // fetched.
        var loader = _rig.AddLoader(jsonLink: "https://config.example/old.json", androidText: "JsonLink X:X " + LoaderRig.Address);

        var request = _rig.StartAndTakeRequest();

        Assert.Equal(LoaderRig.Address, loader.AdIdsJson);
        Assert.Equal(new Uri(LoaderRig.Address), request.Address);
    }
}
