/*
 * Tests how GameSettings reads the game's JSON settings, covering the shipped file, the accepted
 * range of values and the faults it must refuse. Parse takes the JSON text together with a name
 * used only in messages, so most cases need no file; Load takes a path and is used for the shipped
 * file and for a missing one. Rejections surface as a ContentException whose message starts with
 * that name or path.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Content;

namespace Cragwise.Tests.Game.Save;

public sealed class GameSettingsTests
{
    [Fact]
    public void The_shipped_settings_hold_a_valid_save_key()
    {
        var shipped = GameSettings.Load(ContentFiles.PathOf(GameSettings.FileName));

        Assert.True(GameSettings.IsValidSaveKey(shipped.SaveKey));
        Assert.Equal(shipped.SaveKey, GameSettings.Shared.SaveKey);
    }

    /// <summary>
    /// Key cases cover a wrong length, an upper-case letter, a digit and a non-ASCII letter. Member
    /// names are case-sensitive, so "savekey" is unknown rather than a duplicate. The pause cases
    /// sit just outside the range at 9.5 and 3601, and 1e400, too large for a double, must be
    /// quoted as written instead of turning into infinity.
    /// </summary>
    [Theory]
    [InlineData("{ \"saveKey\": \"abcde\" }", "exactly 6 lower-case ASCII letters")]
    [InlineData("{ \"saveKey\": \"abcdefg\" }", "exactly 6 lower-case ASCII letters")]
    [InlineData("{ \"saveKey\": \"Abcdef\" }", "exactly 6 lower-case ASCII letters")]
    [InlineData("{ \"saveKey\": \"abcde1\" }", "exactly 6 lower-case ASCII letters")]
    [InlineData("{ \"saveKey\": \"abcdé\" }", "exactly 6 lower-case ASCII letters")]
    [InlineData("{ \"saveKey\": 123456 }", "\"saveKey\" as a number; it must be a string")]
    [InlineData("{ }", "lacks \"saveKey\"")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"savekey\": \"x\" }", "unknown member \"savekey\"")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"saveKey\": \"ghijkl\" }", "the settings repeats the member \"saveKey\"")]
    [InlineData("[\"abcdef\"]", "must be a JSON object")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adPauseSeconds\": 9.5 }", "\"adPauseSeconds\" must be a number of seconds from 10 to 3600, not 9.5")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adPauseSeconds\": 3601 }", "\"adPauseSeconds\" must be a number of seconds from 10 to 3600, not 3601")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adPauseSeconds\": -180 }", "from 10 to 3600, not -180")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adPauseSeconds\": 1e400 }", "from 10 to 3600, not 1e400")]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adPauseSeconds\": \"180\" }", "\"adPauseSeconds\" as a string; it must be a number")]
    [InlineData("{ \"saveKey\": \"abcdef\"", "not valid JSON at line 1")]
    public void A_bad_settings_file_is_rejected_with_its_name_and_the_fault(string json, string fault)
    {
        var error = Assert.Throws<ContentException>(() => GameSettings.Parse(json, "game.json"));

        Assert.StartsWith("game.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both ends of the range, 10 and 3600, are accepted, and a fraction such as 240.5 is kept. A
    /// file without the member gets the default.
    /// </summary>
    [Theory]
    [InlineData("{ \"saveKey\": \"abcdef\" }", GameSettings.DefaultAdPauseSeconds)]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adPauseSeconds\": 10 }", 10f)]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adPauseSeconds\": 240.5 }", 240.5f)]
    [InlineData("{ \"saveKey\": \"abcdef\", \"adPauseSeconds\": 3600 }", 3600f)]
    public void The_interval_between_in_game_ads_is_read_or_defaults(string json, float seconds) =>
        Assert.Equal(seconds, GameSettings.Parse(json, "game.json").AdPauseSeconds);

    [Fact]
    public void A_missing_settings_file_is_named()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("game.json");

        var error = Assert.Throws<ContentException>(() => GameSettings.Load(path));

        // The message carries the full path, not just the file name.
        Assert.Equal(path + ": the file is missing.", error.Message);
    }
}
