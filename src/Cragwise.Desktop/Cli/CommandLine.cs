using System.CommandLine;
using System.CommandLine.Help;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>Parses the command line; bad arguments print the usage and give exit status 2.</summary>
public static class CommandLine
{
    public const int BadArguments = 2;

    private static readonly Option<string?> SceneOption = new("--scene") { Description = "Start at this scene.", HelpName = "NAME" };
    private static readonly Option<string?> DataDirOption = new("--data-dir") { Description = "Keep saves, preferences and the log here.", HelpName = "DIR" };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window, as fast as possible, 1/60 s per frame." };
    private static readonly Option<double?> SecondsOption = new("--seconds") { Description = "End the run after this many seconds of unscaled time.", HelpName = "S" };
    private static readonly Option<string?> ReportOption = new("--report") { Description = "Write a JSON report of the run to this file.", HelpName = "FILE" };

    /// <summary>Either the options to run with, or the exit status to stop with at once.</summary>
    public static (RunOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var root = BuildCommand();
        var result = root.Parse(args);
        var problems = new List<string>();
        foreach (var parseError in result.Errors)
            problems.Add(parseError.Message);
        // Values can only be read from a command line that parsed.
        var seconds = problems.Count == 0 ? result.GetValue(SecondsOption) : null;
        var headless = problems.Count == 0 && result.GetValue(HeadlessOption);
        if (seconds is { } s && !(s > 0 && double.IsFinite(s)))
            problems.Add($"--seconds must be a positive number of seconds, not {s}.");
        if (headless && seconds == null)
            problems.Add("--headless needs --seconds: a run without a window has no other way to end.");

        if (problems.Count > 0)
        {
            foreach (var problem in problems)
                error.WriteLine(problem);
            error.WriteLine();
            WriteUsage(root, error);
            return (null, BadArguments);
        }
        if (result.Action is HelpAction)
        {
            WriteUsage(root, output);
            return (null, 0);
        }
        return (new RunOptions
        {
            Scene = result.GetValue(SceneOption),
            DataDirectory = result.GetValue(DataDirOption),
            Headless = headless,
            Seconds = seconds,
            ReportPath = result.GetValue(ReportOption),
        }, 0);
    }

    private static RootCommand BuildCommand()
    {
        var root = new RootCommand("Cragwise: haul a climber up a tall wall, one arm per stick.");
        root.Options.Add(SceneOption);
        root.Options.Add(DataDirOption);
        root.Options.Add(HeadlessOption);
        root.Options.Add(SecondsOption);
        root.Options.Add(ReportOption);
        return root;
    }

    private static void WriteUsage(RootCommand root, TextWriter writer) =>
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer, Error = writer });
}
