/*
 * Passes argument lists straight to CommandLine.Parse, with string writers in place of the
 * console, and checks the words a player would read. Parse returns a pair: the options, null when
 * the arguments are refused, and an exit code. Messages are compared to the letter, so option
 * names, suggestions and the scene list here must change together with the parser's text.
 */
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Cragwise.Desktop.Hosting;

namespace Cragwise.Tests.Desktop;

/// <summary>What the command line tells a player who mistypes an option or asks for help.</summary>
public sealed class CommandLineArgumentTests
{
    [Fact]
    public void Help_names_the_scenes_the_default_data_folder_and_what_a_headless_run_needs()
    {
        var output = new StringWriter();

        CommandLine.Parse(["--help"], output, TextWriter.Null);

        var help = output.ToString();
        Assert.Contains("Splash, MainMenu, SkinSelection, Practice, Game, Empty, Levels", help);
        Assert.Contains(GameIdentity.DefaultDataDirectory, help);
        // [^\n]* keeps the match within one line, so a mention of --seconds lower down in the help
        // cannot satisfy it.
        Assert.Matches(@"--headless +Run without a window[^\n]*needs --seconds", help);
        Assert.Matches(@"--network +Let a --headless run reach the network", help);
    }

    [Theory]
    [InlineData("--heedless", "There is no option '--heedless'; did you mean --headless?")]
    [InlineData("--datadir", "There is no option '--datadir'; did you mean --data-dir?")]
    [InlineData("--secnods", "There is no option '--secnods'; did you mean --seconds?")]
    [InlineData("--Scene", "There is no option '--Scene'; did you mean --scene?")]
    [InlineData("--head", "There is no option '--head'; did you mean --headless?")]
    [InlineData("--reprot=r.json", "There is no option '--reprot=r.json'; did you mean --report?")]
    [InlineData("-headless", "There is no option '-headless'; did you mean --headless?")]
    [InlineData("headless", "'headless' is neither an option nor the value of one; did you mean --headless?")]
    [InlineData("--bogus", "There is no option '--bogus'.")]
    [InlineData("@args.txt", "'@args.txt' is neither an option nor the value of one.")]
    public void A_misspelt_option_is_told_once_with_the_nearest_one(string typed, string message)
    {
        var error = new StringWriter();

        // The loose "value" stands where a mistyped option's value would. The text must still open
        // with the message about the typed word.
        var (options, exitCode) = CommandLine.Parse(["--seconds", "1", typed, "value"], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.BadArguments, exitCode);
        var text = error.ToString();
        Assert.StartsWith(message + Environment.NewLine, text);
        // The first and last positions agree only when the message occurs once; the StartsWith
        // above has ruled out -1 for both.
        Assert.Equal(text.IndexOf(message, StringComparison.Ordinal), text.LastIndexOf(message, StringComparison.Ordinal));
        Assert.DoesNotContain("Unrecognized", text);
        Assert.Contains("Usage:", text);
    }

    [Theory]
    [InlineData("--network", "--network is for --headless runs; a run in the window always has the network.")]
    [InlineData("--scene Nowhere", "There is no scene 'Nowhere'. The scenes are: Splash, MainMenu, SkinSelection, Practice, Game, Empty, Levels.")]
    public void Options_that_cannot_run_are_refused_before_anything_starts(string args, string message)
    {
        var error = new StringWriter();

        // Splitting on spaces turns "--scene Nowhere" into two arguments, so a case here cannot
        // hold an argument that itself contains a space.
        var (options, exitCode) = CommandLine.Parse([.. args.Split(' '), "--seconds", "1"], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.BadArguments, exitCode);
        Assert.StartsWith(message + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void A_headless_run_may_ask_for_the_network()
    {
        var (options, exitCode) = CommandLine.Parse(["--headless", "--network", "--seconds", "1"], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.True(options!.Network);
        // The same run without the flag has no network, which shows that the flag, and not
        // --headless, turns it on.
        Assert.False(CommandLine.Parse(["--headless", "--seconds", "1"], TextWriter.Null, TextWriter.Null).Options!.Network);
    }
}
