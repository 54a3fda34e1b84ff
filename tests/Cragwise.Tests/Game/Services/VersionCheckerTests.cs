/*
 * Checks version comparison and the update flag built on it. The static CompareVersions is tested
 * directly, for order and for the FormatException on malformed text. CheckVersion runs on a
 * component in a LoaderRig that is given the running version. It sets UpdateAvailable when both
 * versions are valid, and otherwise leaves the flag alone and logs one warning.
 */
using Cragwise.Tests.Game.Ads.Configuration;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Services;

public sealed class VersionCheckerTests
{
    /// <summary>
    /// Parts compare as numbers, so 1.0.10 beats 1.0.9 because 10 &gt; 9, and "01" equals "1". A
    /// missing part ranks below a present 0, which puts 1.2 before 1.2.0. Math.Sign keeps the test
    /// independent of the size of the result.
    /// </summary>
    [Theory]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("1.0.9", "1.0.10", -1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.2.0", "1.2", 1)]
    [InlineData("1.2.0.0", "1.2.0", 1)]
    [InlineData("2.0", "1.99.99.99", 1)]
    [InlineData("1.2.3", "1.2.3", 0)]
    [InlineData("01.2", "1.2", 0)]
    [InlineData("0.0", "0.0", 0)]
    [InlineData("2147483647.0", "2147483646.9", 1)]
    public void Versions_compare_number_by_number_from_the_left(string version1, string version2, int sign) =>
        Assert.Equal(sign, Math.Sign(VersionChecker.CompareVersions(version1, version2)));

    /// <summary>
    /// Besides wrong part counts and stray signs or spaces, the rows hold 2147483648, one above
    /// int.MaxValue, digits from other scripts, and NUL characters, which .NET's own integer
    /// parsing tolerates at the end of a string.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("1.2.3.4.5")]
    [InlineData("")]
    [InlineData("1..2")]
    [InlineData("1.2.")]
    [InlineData(".1.2")]
    [InlineData("1.-2")]
    [InlineData("1.+2")]
    [InlineData(" 1.2")]
    [InlineData("1.2 ")]
    [InlineData("1.2-beta")]
    [InlineData("v1.2")]
    [InlineData("1.2147483648")]
    [InlineData("١.٢")]
    [InlineData("1.２")]
    [InlineData("1.2\u0000")]
    [InlineData("1.2\u0000\u0000")]
    [InlineData("1\u0000.2")]
    [InlineData("1.\u00002")]
    [InlineData("1.2\t")]
    [InlineData("1.2\u00A0")]
    public void A_string_that_is_not_two_to_four_numbers_is_not_a_version(string text)
    {
        // The bad text goes in on either side, since both arguments must be validated.
        Assert.Throws<FormatException>(() => VersionChecker.CompareVersions(text, "1.0"));
        Assert.Throws<FormatException>(() => VersionChecker.CompareVersions("1.0", text));
    }

    [Theory]
    [InlineData("1.0.10", "1.0.9", true)]
    [InlineData("1.0.9", "1.0.9", false)]
    [InlineData("1.0.8", "1.0.9", false)]
    [InlineData("1.2", "1.2.0", false)]
    [InlineData("1.2.0.1", "1.2.0", true)]
    public void An_update_is_available_exactly_when_the_latest_version_is_newer_than_the_running_one(string latest, string running, bool available)
    {
        using var rig = new LoaderRig(running);
        var checker = rig.Add<VersionChecker>("Version");
        // Starting from the opposite value proves that CheckVersion writes the flag for true and
        // false alike.
        checker.UpdateAvailable = !available;

        checker.CheckVersion(latest);

        Assert.Equal(available, checker.UpdateAvailable);
        Assert.Empty(rig.Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_latest_version_that_is_not_one_is_logged_and_leaves_the_answer_as_it_was(bool before)
    {
        using var rig = new LoaderRig("1.0.9");
        var checker = rig.Add<VersionChecker>("Version");
        checker.UpdateAvailable = before;

        // The line break and the 500 extra characters test the log text: the break must come out
        // as '?' and the quoted version must be cut, keeping the warning under 150 characters.
        checker.CheckVersion("9.9-final\nUPDATE NOW " + new string('x', 500));

        Assert.Equal(before, checker.UpdateAvailable);
        var warning = Assert.Single(rig.Warnings);
        Assert.StartsWith("Version check skipped: the latest version '9.9-final?UPDATE NOW xxx", warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
        Assert.True(warning.Length < 150, warning);
    }

    [Fact]
    public void A_running_version_that_is_not_one_leaves_the_answer_as_it_was()
    {
        using var rig = new LoaderRig("1.0.9-dev");
        var checker = rig.Add<VersionChecker>("Version");

        // The latest version is valid here, so the warning can come only from the running one.
        checker.CheckVersion("2.0");

        Assert.False(checker.UpdateAvailable);
        Assert.Equal("Version check skipped: the running version '1.0.9-dev' is not two to four dot-separated numbers.", Assert.Single(rig.Warnings));
    }

    [Fact]
    public void The_first_checker_created_is_the_instance_and_a_second_leaves_it_in_place()
    {
        using var rig = new LoaderRig();
        var first = rig.Add<VersionChecker>("First");
        rig.Add<VersionChecker>("Second");

        Assert.Same(first, VersionChecker.Instance);
    }
}
