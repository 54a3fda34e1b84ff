/*
 * Checks the command line in two stages. The tests up to the simulation files call
 * CommandLine.Parse and look at its options, exit code and text, with no game started. The later
 * ones build RunOptions by hand, pass them to GameRunner.Run inside the test process, and mostly
 * read back the JSON report it writes. Exit code 0 means success, or help or version printed; 2
 * means bad arguments; 1 means the report could not be written.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Cragwise.Desktop.Hosting;

namespace Cragwise.Tests.Desktop;

// Runs play the game's scenes, whose static state the game tests share.
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so no case finds reports or saved data left
    /// by another.
    /// </summary>
    private readonly TempDirectory _dir = new();

    /// <summary>
    /// The cases fail for different reasons. "abc" is no number, while NaN is a valid double that
    /// slips past a plain "less than or equal to zero" test, since comparisons with it are false.
    /// --headless alone lacks the --seconds it needs, --scene lacks its value, and the bot's seed
    /// must be whole, so 1.5 is refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "-1", "--headless")]
    [InlineData("--seconds", "0", "--headless")]
    [InlineData("--seconds", "NaN", "--headless")]
    [InlineData("--headless")]
    [InlineData("--scene")]
    [InlineData("--bot-seed", "1.5", "--bot")]
    public void Bad_arguments_print_the_usage_and_exit_with_2(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(args, output, error);

        Assert.Null(options);
        Assert.Equal(2, exitCode);
        Assert.Contains("Usage:", error.ToString());
    }

    /// <summary>
    /// A request for help outranks errors, even ones that stand before it. "--seconds abc" alone
    /// exits with 2, but with --help behind it the code is 0 and the usage goes to the output
    /// writer, not the error writer.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--seconds", "abc", "--help")]
    [InlineData("--width", "x", "-h")]
    [InlineData("--bogus", "-?")]
    public void Help_prints_the_usage_and_exits_with_0_whatever_else_is_given(params string[] args)
    {
        var output = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(args, output, TextWriter.Null);

        Assert.Null(options);
        Assert.Equal(0, exitCode);
        Assert.Contains("--data-dir", output.ToString());
    }

    [Fact]
    public void Version_prints_the_version_and_starts_nothing()
    {
        var output = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(["--version"], output, TextWriter.Null);

        Assert.Null(options);
        Assert.Equal(0, exitCode);
        // The output is compared whole, so a banner or a second line would fail here.
        Assert.Equal(GameIdentity.App.Version + Environment.NewLine, output.ToString());
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameIdentity.App.Version);
    }

    /// <summary>
    /// The message comes first in each case and the remaining strings are the arguments. In the
    /// third case --purge is a rightful partner of --uninstall, so the message must pass over it
    /// and name --data-dir.
    /// </summary>
    [Theory]
    [InlineData("--install runs no game: it cannot go with --headless.", "--install", "--headless")]
    [InlineData("--install runs no game: it cannot go with --purge.", "--install", "--purge")]
    [InlineData("--uninstall runs no game: it cannot go with --data-dir.", "--uninstall", "--purge", "--data-dir", "d")]
    [InlineData("--purge goes with --uninstall.", "--purge")]
    public void An_install_or_uninstall_goes_alone(string message, params string[] args)
    {
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(args, TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.BadArguments, exitCode);
        Assert.Contains(message + Environment.NewLine, error.ToString());
    }

    [Theory]
    [InlineData(true, false, false, "--install")]
    [InlineData(false, true, false, "--uninstall")]
    [InlineData(false, true, true, "--uninstall", "--purge")]
    public void An_install_or_uninstall_is_read(bool install, bool uninstall, bool purge, params string[] args)
    {
        var (options, exitCode) = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        // This rests on RunOptions comparing by value. A member that parsing set beyond these
        // three would make the two unequal.
        Assert.Equal(new RunOptions { Install = install, Uninstall = uninstall, Purge = purge }, options);
    }

    /// <summary>
    /// The first three values fail to convert; -1 converts and is then refused for its range, which
    /// is why its message has no quotes. Pixels must be whole, so 1.5 fails for --height although
    /// --seconds accepts fractions.
    /// </summary>
    [Theory]
    [InlineData("--seconds needs a number of seconds, not 'abc'.", "--seconds", "abc")]
    [InlineData("--width needs a whole number of pixels, not 'x'.", "--width", "x")]
    [InlineData("--height needs a whole number of pixels, not '1.5'.", "--height", "1.5")]
    [InlineData("--seconds must be a positive number of seconds, not -1.", "--seconds", "-1")]
    public void A_value_that_does_not_parse_is_told_once_in_plain_words_before_the_usage(string message, params string[] args)
    {
        var error = new StringWriter();

        var (_, exitCode) = CommandLine.Parse(args, TextWriter.Null, error);

        Assert.Equal(2, exitCode);
        var text = error.ToString();
        Assert.StartsWith(message + Environment.NewLine, text);
        Assert.Equal(text.IndexOf(message, StringComparison.Ordinal), text.LastIndexOf(message, StringComparison.Ordinal));
        // A type name such as System.Double would mean that a raw conversion error had reached the
        // player.
        Assert.DoesNotContain("System.", text);
        Assert.Contains("Usage:", text);
    }

    /// <summary>
    /// Three kinds of fault are covered: a folder that is not there, a path that names no file, and
    /// a screenshot without a .png ending.
    /// </summary>
    [Theory]
    [InlineData("--report", "missing/report.json", "does not exist")]
    [InlineData("--screenshot", "missing/shot.png", "does not exist")]
    [InlineData("--report", "", "needs a file name")]
    [InlineData("--screenshot", ".", "needs a file name")]
    [InlineData("--screenshot", "shot.jpg", "give the file a .png name")]
    [InlineData("--screenshot", "shot", "give the file a .png name")]
    public void An_output_file_that_cannot_be_written_is_refused_before_the_run(string option, string path, string problem)
    {
        var error = new StringWriter();
        // An empty path is passed as it is, because joined to the temporary folder it would no
        // longer be empty and the case would test something else.
        var args = new List<string> { "--seconds", "1", option, path.Length == 0 ? path : _dir.Combine(path) };

        var (options, exitCode) = CommandLine.Parse([.. args], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(2, exitCode);
        Assert.Contains(problem, error.ToString());
        // The check may only look: refusing the path must not create the missing folder.
        Assert.False(Directory.Exists(_dir.Combine("missing")));
    }

    [Fact]
    public void Output_files_in_folders_that_exist_are_taken_as_given()
    {
        // The upper-case ending shows that the .png check ignores case, and the paths must come
        // back exactly as typed.
        var (options, exitCode) = CommandLine.Parse(
            ["--seconds", "1", "--report", _dir.Combine("r.json"), "--screenshot", _dir.Combine("Shot.PNG")], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.Equal(_dir.Combine("Shot.PNG"), options!.ScreenshotPath);
        Assert.Equal(_dir.Combine("r.json"), options.ReportPath);
    }

    [Fact]
    public void Good_arguments_are_all_read()
    {
        var (options, exitCode) = CommandLine.Parse(
            ["--headless", "--seconds", "2.5", "--scene", "Empty", "--data-dir", "d", "--report", "r.json", "--bot"], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        // The relative paths "d" and "r.json" come back unresolved, and "r.json", with no folder
        // part, passes the check that its folder exists.
        Assert.Equal(new RunOptions { Headless = true, Seconds = 2.5, Scene = "Empty", DataDirectory = "d", ReportPath = "r.json", Bot = true }, options);
    }

    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--bot-seed", "7" }, 7)]
    [InlineData(new[] { "--bot-seed", "-3" }, -3)]
    public void The_bot_seed_is_read_and_is_0_when_not_given(string[] args, int seed)
    {
        // The case's arguments follow a complete bot run, so the empty array tests the default. In
        // the last case -3 begins with a dash but must be read as the seed's value, not as an
        // option.
        var (options, exitCode) = CommandLine.Parse(["--headless", "--seconds", "1", "--bot", .. args], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.Equal(seed, options!.BotSeed);
    }

    [Theory]
    [InlineData("missing.json", "the file is missing")]
    [InlineData("broken.json", "unknown member \"fil\"")]
    public void A_simulation_file_that_is_missing_or_wrong_is_refused_before_the_run(string name, string problem)
    {
        // The broken file is written for both cases and missing.json for neither, so the name
        // alone picks the fault. The JSON is well formed; it is refused because an unknown member
        // is an error rather than something to ignore.
        File.WriteAllText(_dir.Combine("broken.json"), """{ "admob": { "defaults": { "fil": true } } }""");
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(["--headless", "--seconds", "1", "--ads-sim", _dir.Combine(name)], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.BadArguments, exitCode);
        Assert.Contains($"--ads-sim cannot use '{_dir.Combine(name)}'", error.ToString());
        Assert.Contains(problem, error.ToString());
    }

    [Fact]
    public void A_simulation_file_that_reads_is_handed_to_the_run()
    {
        // The path starts at the test's output folder, so the content folder must be copied there
        // by the build.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "ads-sim-no-fill.json");

        var (options, exitCode) = CommandLine.Parse(["--headless", "--seconds", "1", "--ads-sim", path], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        // Asking the parsed object for a behaviour shows that Parse has loaded the file's content
        // into the options, and not merely kept its path.
        Assert.False(options!.AdSim!.ObjectNetwork.BehaviourOf(Kestrova.Services.Ads.AdFormat.Banner, "any").Fills);
    }

    [Fact]
    public void A_headless_run_writes_a_report_of_what_ran()
    {
        var reportPath = _dir.Combine("report.json");
        var options = new RunOptions { Headless = true, Seconds = 3, Scene = "Empty", DataDirectory = _dir.Combine("data"), ReportPath = reportPath };

        var exitCode = GameRunner.Run(options, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal("Empty", (string?)report["scene"]);
        // JsonNode gives null both for a null member and for an absent one, so this accepts
        // either. The events and sounds below must be present even when nothing happened, as a
        // zero count and an empty object.
        Assert.Null(report["climber"]);
        Assert.Equal(0, (int)report["events"]!["playerSpawned"]!);
        Assert.Empty(report["sounds"]!.AsObject());
        // Frames run at 60 a second and fixed steps at 50, so three seconds give 3 × 60 = 180 and
        // 3 × 50 = 150. The counts are exact, and a change to either rate must change them here.
        Assert.Equal(180, (int)report["frames"]!);
        Assert.Equal(150, (int)report["fixedSteps"]!);
        Assert.Equal(3.0, (double)report["gameSeconds"]!, 3);
        Assert.Empty(RunErrors.Unexpected(report));
        Assert.Equal(0.0, (double)report["allocatedBytesPerFixedStep"]!);
        // Without this, the zero above could come from a run in which no step was measured.
        Assert.True((int)report["measuredFixedSteps"]! > 0);
    }

    [Fact]
    public void A_plain_run_begins_at_the_splash_with_no_climber_yet()
    {
        var reportPath = _dir.Combine("report.json");
        // Scene is left unset, which starts the game at the splash. Four seconds end well within
        // the splash's 11 s wait, so even with the bot on there is no second scene, climber or
        // cash yet.
        var options = new RunOptions { Headless = true, Seconds = 4, Bot = true, DataDirectory = _dir.Combine("data"), ReportPath = reportPath };

        var exitCode = GameRunner.Run(options, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal("Splash", (string?)report["scene"]);
        Assert.Empty(RunErrors.Unexpected(report));
        Assert.Null(report["climber"]);
        Assert.Equal("Splash", (string?)report["scenes"]![0]!["name"]);
        Assert.Equal(0d, (double)report["scenes"]![0]!["at"]!);
        Assert.Equal(0, (int)report["cash"]!);
        Assert.False((bool)report["completed"]!);
    }

    [Fact]
    public void The_bot_plays_from_the_splash_through_the_menus_into_the_climb()
    {
        var reportPath = _dir.Combine("report.json");
        // The splash takes about 11 s besides its ad and the two menus at most 6 s each, so 40 s
        // leaves roughly 40 - 11 - 12 = 17 s, less the ad's time, for the climb checked at the
        // end.
        var options = new RunOptions { Headless = true, Seconds = 40, Bot = true, DataDirectory = _dir.Combine("data"), ReportPath = reportPath };

        var exitCode = GameRunner.Run(options, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Empty(RunErrors.Unexpected(report));
        var scenes = report["scenes"]!.AsArray().Select(s => ((string)s!["name"]!, (double)s["at"]!)).ToArray();
        // The whole sequence is compared, so a skipped scene, a repeated one or a return to a menu
        // fails.
        Assert.Equal(["Splash", "MainMenu", "SkinSelection", "Game"], scenes.Select(s => s.Item1));
        // The splash waits 11 s, standing still while the start-up's app-open ad is up; each menu's way out is
        // 1 s of leaves and 2.5 s of loading after the bot's press.
        var appOpen = report["ads"]!["fullScreen"]!.AsArray().Single(s => (string?)s!["format"] == "appOpen")!;
        // A scene's "at" is the moment it began, so the menu's is also the splash's length. The
        // ad's time is taken off first: with an ad from 2 s to 7 s and the menu at 16.05 s, 16.05
        // - 5 = 11.05 falls within the range.
        Assert.InRange(scenes[1].Item2 - ((double)appOpen["to"]! - (double)appOpen["from"]!), 11d, 11.1d);
        // The lower bound is the 1 s and 2.5 s of the way out added together; the rest, up to 6 s,
        // is room for the bot to find and press its button.
        Assert.InRange(scenes[2].Item2 - scenes[1].Item2, 3.5d, 6d);
        Assert.InRange(scenes[3].Item2 - scenes[2].Item2, 3.5d, 6d);
        Assert.Equal(250, (int)report["cash"]!);
        Assert.True((double)report["climber"]!["maxHeight"]! > 1d, "the bot did not climb once it was in the game");
    }

    [Fact]
    public void A_bot_run_of_the_practice_climb_reports_the_climber()
    {
        var reportPath = _dir.Combine("report.json");
        var options = new RunOptions { Headless = true, Seconds = 4, Bot = true, Scene = "Practice", DataDirectory = _dir.Combine("data"), ReportPath = reportPath };

        var exitCode = GameRunner.Run(options, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal("Practice", (string?)report["scene"]);
        Assert.Empty(RunErrors.Unexpected(report));
        var climber = report["climber"]!;
        Assert.Equal(2, climber["body"]!.AsArray().Count);
        Assert.Equal(2, climber["handLeft"]!.AsArray().Count);
        Assert.Equal(2, climber["handRight"]!.AsArray().Count);
        // The new-game pose puts the body at -4; four seconds of the bot take it higher.
        Assert.True((double)climber["maxHeight"]! > -3.5);
        // Positions are pairs with the height second. The highest point reached can never lie
        // below the body's reported height.
        Assert.True((double)climber["maxHeight"]! >= (double)climber["body"]![1]!);
        // These are lower bounds rather than exact counts, so the bot's timing may shift without
        // failing the test.
        Assert.True((int)climber["grabs"]! >= 2);
        Assert.True((int)climber["releases"]! >= 1);
        Assert.Equal(1, (int)report["events"]!["playerSpawned"]!);
        Assert.True((int)report["sounds"]!["GrabRock"]! >= 1);
    }

    [Fact]
    public void An_unknown_scene_is_a_bad_argument_that_names_the_scenes_there_are()
    {
        var error = new StringWriter();
        // Options built by hand do not pass through Parse, so the runner has to check the scene's
        // name itself, with the same sentence and exit code as the parser.
        var options = new RunOptions { Headless = true, Seconds = 1, Scene = "Nowhere", DataDirectory = _dir.Combine("data") };

        var exitCode = GameRunner.Run(options, TextWriter.Null, error);

        Assert.Equal(2, exitCode);
        Assert.Contains("There is no scene 'Nowhere'. The scenes are: Splash, MainMenu, SkinSelection, Practice, Game, Empty, Levels.", error.ToString());
        Assert.Contains("Usage:", error.ToString());
    }

    [Fact]
    public void An_unwritable_report_path_fails_the_run_with_a_clear_message()
    {
        var error = new StringWriter();
        var blocked = _dir.Combine("blocked");
        // A folder now stands where the report should go, so writing the file fails without any
        // change to permissions.
        Directory.CreateDirectory(blocked);
        var options = new RunOptions { Headless = true, Seconds = 1, DataDirectory = _dir.Combine("data"), ReportPath = blocked };

        var exitCode = GameRunner.Run(options, TextWriter.Null, error);

        // The arguments were acceptable and the failure came from the run, hence 1 and not the 2
        // of bad arguments.
        Assert.Equal(1, exitCode);
        Assert.Contains("Could not write the report", error.ToString());
    }

    public void Dispose() => _dir.Dispose();
}
