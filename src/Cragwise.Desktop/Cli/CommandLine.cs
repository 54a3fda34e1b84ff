using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Cragwise.Editor;
using Kestrova.Cragwise.Scenes;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>Parses the command line; bad arguments print the usage and give exit status 2.</summary>
public static class CommandLine
{
    public const int BadArguments = 2;

    /// <summary>
    /// Upper bound for both width and height, itself allowed: 16384 passes and 16385 is refused.
    /// </summary>
    private const int MaximumWindowSide = 16384;

    // Every argument is typed by the player: no "@file" of further arguments, and no "-abc" read as "-a -b -c",
    // which would turn "-headless" into a request for help.
    private static readonly ParserConfiguration Parsing = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    private static readonly Option<string?> SceneOption = new("--scene") { Description = $"Start at this scene: {string.Join(", ", GameScenes.Names)} (a plain start begins at {GameScenes.Names[0]}).", HelpName = "NAME" };
    private static readonly Option<string?> EditOption = new("--edit") { Description = "Start in the level editor on this level file; a file that is not there yet is made on the first save.", HelpName = "FILE" };
    private static readonly Option<string?> LevelOption = new("--level") { Description = "Climb this level file: the scene Game built from it, as --scene Game builds the shipped climb.", HelpName = "FILE" };
    private static readonly Option<string?> DataDirOption = new("--data-dir") { Description = $"Keep saves, preferences and the log here, made if missing (default {GameIdentity.DefaultDataDirectory}).", HelpName = "DIR" };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window, as fast as possible, 1/60 s per frame; needs --seconds." };
    private static readonly Option<bool> NetworkOption = new("--network") { Description = "Let a --headless run reach the network (without it the run has none, so it repeats exactly)." };
    private static readonly Option<double?> SecondsOption = new("--seconds") { Description = "End the run after this many seconds of unscaled time.", HelpName = "S", CustomParser = r => Number<double>(r, "a number of seconds") };
    private static readonly Option<bool> BotOption = new("--bot") { Description = "Let the built-in climbing bot steer the sticks." };
    private static readonly Option<int?> BotSeedOption = new("--bot-seed") { Description = "Vary the bot's timing, the same way for the same N (0 keeps its own).", HelpName = "N", CustomParser = r => Number<int>(r, "a whole number") };
    private static readonly Option<string?> ReportOption = new("--report") { Description = "Write a JSON report of the run to this file.", HelpName = "FILE" };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Save the last frame drawn in the window as a PNG.", HelpName = "FILE" };
    private static readonly Option<int?> WidthOption = new("--width") { Description = $"Window width in pixels (default {WindowSettings.DefaultWidth}).", HelpName = "W", CustomParser = r => Number<int>(r, "a whole number of pixels") };
    private static readonly Option<int?> HeightOption = new("--height") { Description = $"Window height in pixels (default {WindowSettings.DefaultHeight}).", HelpName = "H", CustomParser = r => Number<int>(r, "a whole number of pixels") };
    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start on the whole screen (F11 switches)." };
    private static readonly Option<string?> AdsSimOption = new("--ads-sim") { Description = "Let the simulated ad networks answer as this file says (default content/ads-sim.json).", HelpName = "FILE" };
    private static readonly Option<string?> RecordOption = new("--record") { Description = "Also write each climb's recording (its frames, deltas and input) to this file.", HelpName = "FILE" };
    private static readonly Option<string?> ReplayOption = new("--replay") { Description = "Play this recording, in the window or --headless (which then needs no --seconds).", HelpName = "FILE" };
    private static readonly Option<string?> GhostOption = new("--ghost") { Description = "Race this recording's ghost instead of the level's best run.", HelpName = "FILE" };
    private static readonly Option<bool> InstallOption = new("--install") { Description = "Install this unpacked game for the current user (menu entry, icon, ~/.local/bin/cragwise), then exit." };
    private static readonly Option<bool> UninstallOption = new("--uninstall") { Description = "Remove what --install put in place; the player's data stays (see --purge), then exit." };
    private static readonly Option<bool> PurgeOption = new("--purge") { Description = "With --uninstall: remove the player's saves, preferences and log too." };
    private static readonly Option<string?> LevelCheckOption = new("--check-level") { Description = $"Only let the bot play the level FILE headless for --seconds (default {LevelChecker.DefaultSeconds}), say whether it reached the finish and keep the verdict, then exit.", HelpName = "FILE" };
    private static readonly Option<string?> CheckScreenshotOption = new("--check-screenshot") { Description = "Only check that FILE shows a picture (not blank, not one colour), then exit.", HelpName = "FILE" };

    /// <summary>Either the options to run with, or the exit status to stop with at once.</summary>
    public static (RunOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var root = BuildCommand();
        var result = root.Parse(args, Parsing);
        // Help goes before everything, even values that do not parse: it clears their errors.
        if (result.Action is HelpAction)
        {
            WriteUsage(root, output);
            return (null, 0);
        }
        var problems = UnknownArguments.Problems(result, root, args);
        foreach (var parseError in result.Errors)
        {
            if (!UnknownArguments.IsAbout(parseError, result) && !problems.Contains(parseError.Message))
                problems.Add(parseError.Message);
        }
        if (problems.Count == 0 && result.Action != null)
        {
            // --version alone: the version the version checks compare, whichever program hosts the parser.
            output.WriteLine(GameIdentity.App.Version);
            return (null, 0);
        }
        AdSimSettings? adSim = null;
        if (problems.Count == 0)
        {
            CheckValues(result, problems);
            adSim = ReadAdSim(result.GetValue(AdsSimOption), problems);
            // A game that cannot run with its own settings says so before it starts; a check of a screenshot needs
            // none, nor does an uninstall. A copy without its content folder is told by the run's own check (exit 1).
            if (result.GetValue(CheckScreenshotOption) == null && !result.GetValue(UninstallOption) && Directory.Exists(ContentFiles.Folder))
                problems.AddRange(ShippedContent.Problems());
        }
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
                error.WriteLine(problem);
            error.WriteLine();
            WriteUsage(root, error);
            return (null, BadArguments);
        }
        return (new RunOptions
        {
            Scene = result.GetValue(SceneOption),
            Level = result.GetValue(LevelOption),
            DataDirectory = result.GetValue(DataDirOption),
            EditPath = result.GetValue(EditOption) is { } edit ? Path.GetFullPath(edit) : null,
            Headless = result.GetValue(HeadlessOption),
            Network = result.GetValue(NetworkOption),
            Seconds = result.GetValue(SecondsOption),
            Bot = result.GetValue(BotOption),
            BotSeed = result.GetValue(BotSeedOption) ?? 0,
            ReportPath = result.GetValue(ReportOption),
            ScreenshotPath = result.GetValue(ScreenshotOption),
            Width = result.GetValue(WidthOption) ?? WindowSettings.DefaultWidth,
            Height = result.GetValue(HeightOption) ?? WindowSettings.DefaultHeight,
            Fullscreen = result.GetValue(FullscreenOption),
            CheckScreenshotPath = result.GetValue(CheckScreenshotOption),
            RecordPath = result.GetValue(RecordOption),
            ReplayPath = result.GetValue(ReplayOption),
            GhostPath = result.GetValue(GhostOption),
            CheckLevelPath = result.GetValue(LevelCheckOption),
            AdSim = adSim,
            Install = result.GetValue(InstallOption),
            Uninstall = result.GetValue(UninstallOption),
            Purge = result.GetValue(PurgeOption),
        }, 0);
    }

    /// <summary>Writes the usage, as bad arguments and --help show it.</summary>
    public static void WriteUsage(TextWriter writer) => WriteUsage(BuildCommand(), writer);

    private static RootCommand BuildCommand()
    {
        var root = new RootCommand("Cragwise: haul a climber up a tall wall, one arm per stick.");
        root.Options.Add(SceneOption);
        root.Options.Add(EditOption);
        root.Options.Add(LevelOption);
        root.Options.Add(DataDirOption);
        root.Options.Add(HeadlessOption);
        root.Options.Add(NetworkOption);
        root.Options.Add(SecondsOption);
        root.Options.Add(BotOption);
        root.Options.Add(BotSeedOption);
        root.Options.Add(ReportOption);
        root.Options.Add(ScreenshotOption);
        root.Options.Add(WidthOption);
        root.Options.Add(HeightOption);
        root.Options.Add(FullscreenOption);
        root.Options.Add(AdsSimOption);
        root.Options.Add(CheckScreenshotOption);
        root.Options.Add(RecordOption);
        root.Options.Add(ReplayOption);
        root.Options.Add(GhostOption);
        root.Options.Add(LevelCheckOption);
        root.Options.Add(InstallOption);
        root.Options.Add(UninstallOption);
        root.Options.Add(PurgeOption);
        return root;
    }

    /// <summary>What the parser cannot tell: values in range, options that go together, and files that can be written at the end.</summary>
    private static void CheckValues(ParseResult result, List<string> problems)
    {
        var seconds = result.GetValue(SecondsOption);
        var headless = result.GetValue(HeadlessOption);
        if (seconds is { } s && !(s > 0 && double.IsFinite(s)))
            problems.Add($"--seconds must be a positive number of seconds, not {s.ToString(CultureInfo.InvariantCulture)}.");
        var replay = result.GetValue(ReplayOption) != null;
        if (headless && seconds == null && !replay)
            problems.Add("--headless needs --seconds: a run without a window has no other way to end.");
        if (replay)
            CheckReplayOptions(result, problems);
        if (!headless && result.GetValue(NetworkOption))
            problems.Add($"{NetworkOption.Name} is for --headless runs; a run in the window always has the network.");
        if (result.GetValue(SceneOption) is { } scene && GameScenes.Problem(scene) is { } unknown)
            problems.Add(OneLine.Of(unknown));
        CheckEdit(result, problems);
        CheckLevelOption(result, problems);
        CheckWindowOptions(result, headless, problems);
        CheckSetupOptions(result, problems);
        CheckLevelCheckOptions(result, problems);
        // Made first, so that a report can go into the data directory the run is about to fill.
        DataFolder.Check(DataDirOption.Name, result.GetValue(DataDirOption), problems);
        // Found out before the run, not after it: a long run is not wasted on a file it cannot write.
        OutputFile.CheckFolder(ReportOption.Name, result.GetValue(ReportOption), problems);
        OutputFile.CheckFolder(RecordOption.Name, result.GetValue(RecordOption), problems);
        if (result.GetValue(ScreenshotOption) is { } screenshot)
        {
            if (!OutputFile.CheckFolder(ScreenshotOption.Name, screenshot, problems))
                return;
            if (!string.Equals(Path.GetExtension(screenshot), ".png", StringComparison.OrdinalIgnoreCase))
                problems.Add($"{ScreenshotOption.Name} saves a PNG: give the file a .png name, not '{OneLine.Of(screenshot)}'.");
        }
    }

    /// <summary>The editor opens one level, refused before the run as the loader would refuse it; it is a scene of its own.</summary>
    private static void CheckEdit(ParseResult result, List<string> problems)
    {
        if (result.GetValue(EditOption) is not { } path)
            return;
        if (result.GetValue(SceneOption) != null)
            problems.Add($"{EditOption.Name} starts in the editor: it cannot go with {SceneOption.Name}.");
        if (result.GetValue(LevelOption) != null)
            problems.Add($"{EditOption.Name} starts in the editor: it cannot go with {LevelOption.Name}.");
        if (path.Trim().Length == 0)
        {
            problems.Add($"{EditOption.Name} needs the name of a level file.");
            return;
        }
        if (!Directory.Exists(ContentFiles.Folder))
            return;
        try
        {
            _ = LevelEditor.Open(Path.GetFullPath(path), SurfaceConfigLoader.LoadDefault());
        }
        catch (ContentException e)
        {
            problems.Add($"{EditOption.Name} cannot open '{OneLine.Of(path)}': {OneLine.Of(e.Problem)}");
        }
    }

    /// <summary>
    /// --level names the scene itself, so it takes no --scene; what is in the file is for the level loader to
    /// judge when the scene is built, exactly as it judges the shipped climb.
    /// </summary>
    private static void CheckLevelOption(ParseResult result, List<string> problems)
    {
        if (result.GetValue(LevelOption) is not { } level)
            return;
        if (level.Trim().Length == 0)
            problems.Add($"{LevelOption.Name} needs the path of a level file, not a blank name.");
        if (result.GetResult(SceneOption) is { Implicit: false })
            problems.Add($"{LevelOption.Name} starts the climb of its file (scene {GameScene.Name}); it cannot go with {SceneOption.Name}.");
    }

    /// <summary>The simulation file's settings, read before the run so that a broken file wastes none of it; null when none was named or it is wrong.</summary>
    private static AdSimSettings? ReadAdSim(string? path, List<string> problems)
    {
        if (path == null)
            return null;
        try
        {
            return AdSimSettings.Load(path);
        }
        catch (AdSimException e)
        {
            problems.Add($"{AdsSimOption.Name} cannot use '{OneLine.Of(path)}': {e.Problem}");
            return null;
        }
    }

    /// <summary>A recording plays its own climb, input and ads: nothing that would choose them goes with it.</summary>
    private static void CheckReplayOptions(ParseResult result, List<string> problems)
    {
        foreach (var option in (ReadOnlySpan<Option>)[SceneOption, BotOption, BotSeedOption, RecordOption, GhostOption, AdsSimOption, NetworkOption])
        {
            if (result.GetResult(option) is { Implicit: false })
                problems.Add($"{option.Name} cannot go with {ReplayOption.Name}: the recording says how its run went.");
        }
    }

    /// <summary>The window's options need a window, and a window at least the size it can shrink to.</summary>
    private static void CheckWindowOptions(ParseResult result, bool headless, List<string> problems)
    {
        if (headless)
        {
            foreach (var option in (ReadOnlySpan<Option>)[ScreenshotOption, WidthOption, HeightOption, FullscreenOption])
            {
                // Asks whether the option was typed, not what it holds: --headless --width with
                // the default width is still refused, while an untouched option has no result or
                // an implicit one.
                if (result.GetResult(option) is { Implicit: false })
                    problems.Add($"{option.Name} needs the window; it cannot go with --headless.");
            }
        }
        // Both bounds are inclusive, and a width that was not given is null and skips the test.
        if (result.GetValue(WidthOption) is { } width && width is < DesktopWindow.MinimumWidth or > MaximumWindowSide)
            problems.Add($"--width must be a whole number of pixels from {DesktopWindow.MinimumWidth} to {MaximumWindowSide}, not {width}.");
        if (result.GetValue(HeightOption) is { } height && height is < DesktopWindow.MinimumHeight or > MaximumWindowSide)
            problems.Add($"--height must be a whole number of pixels from {DesktopWindow.MinimumHeight} to {MaximumWindowSide}, not {height}.");
    }

    /// <summary>An install or an uninstall runs no game: it takes no other option, but that an uninstall may purge.</summary>
    private static void CheckSetupOptions(ParseResult result, List<string> problems)
    {
        var setup = result.GetValue(InstallOption) ? InstallOption : result.GetValue(UninstallOption) ? UninstallOption : null;
        if (setup == null)
        {
            if (result.GetValue(PurgeOption))
                problems.Add($"{PurgeOption.Name} goes with {UninstallOption.Name}.");
            return;
        }
        foreach (var option in result.CommandResult.Children.OfType<OptionResult>())
        {
            if (option.Option != setup && !(setup == UninstallOption && option.Option == PurgeOption) && !option.Implicit)
                problems.Add($"{setup.Name} runs no game: it cannot go with {option.Option.Name}.");
        }
    }

    /// <summary>A level check plays the level by itself, headless: it takes the time it is given, the bot's seed and the data folder its verdict goes into.</summary>
    private static void CheckLevelCheckOptions(ParseResult result, List<string> problems)
    {
        if (result.GetValue(LevelCheckOption) == null)
            return;
        foreach (var option in result.CommandResult.Children.OfType<OptionResult>())
        {
            if (option.Option != LevelCheckOption && option.Option != SecondsOption && option.Option != BotSeedOption && option.Option != DataDirOption && !option.Implicit)
                problems.Add($"{LevelCheckOption.Name} plays the level by the bot, headless: it cannot go with {option.Option.Name}.");
        }
    }

    /// <summary>
    /// Parses --help on the given root and runs the action that yields, so the text follows the
    /// registered options. Both streams go to the one writer, which lets the caller send usage to
    /// output or to error.
    /// </summary>
    private static void WriteUsage(RootCommand root, TextWriter writer) =>
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    /// <summary>The option's one value as a <typeparamref name="T"/>, or an error in plain words that names the option and what it takes.</summary>
    private static T? Number<T>(ArgumentResult result, string expected)
        where T : struct, IParsable<T>
    {
        // With no token there is nothing to convert, so the value stays null and no message is
        // added here.
        if (result.Tokens.Count == 0)
            return null;
        var token = result.Tokens[0].Value;
        // The invariant culture makes 1.5 read the same on any machine's regional settings.
        if (T.TryParse(token, CultureInfo.InvariantCulture, out var value))
            return value;
        var option = result.Parent is OptionResult parent ? parent.Option.Name : "This option";
        // The added error is what makes Parse refuse the run; null alone would look like an option
        // not given. For example, --width 12.5 does not parse as an int and gives "--width needs a
        // whole number of pixels, not '12.5'."
        result.AddError($"{option} needs {expected}, not '{token}'.");
        return null;
    }
}
