/*
 * Reads the headless command out of README.md, moves its paths into a temporary directory and
 * plays it in this process. HeadlessExample cuts the arguments from the one matching line, ValueOf
 * looks up single options, and the run then goes through CommandLine.Parse and GameRunner.Run. The
 * JSON report it leaves behind shows how far the game came.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

/// <summary>The README's example of a run without a window does what the README says it does.</summary>
public sealed class ReadmeExampleTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_headless_example_plays_past_the_splash_into_a_data_folder_of_its_own_that_holds_its_report()
    {
        var args = HeadlessExample();
        var dataDir = ValueOf(args, "--data-dir");
        var reportPath = ValueOf(args, "--report");
        Assert.True(dataDir != null, "the example names no --data-dir, so it would count as one of the player's sessions");
        // The report path has to begin with the data folder, because its remainder is reused below
        // to find the report in the new place.
        Assert.True(reportPath != null && reportPath.StartsWith(dataDir + "/", StringComparison.Ordinal), "the example's report does not go into its data folder");
        // The same run, in this test's own folder.
        var mine = _dir.Combine("try");
        // Swaps the prefix in each argument that has it, so the folder and the report inside it
        // move together: with a data folder "d", "d/r.json" becomes mine + "/r.json".
        string[] here = [.. args.Select(arg => arg.StartsWith(dataDir, StringComparison.Ordinal) ? mine + arg[dataDir.Length..] : arg)];

        var (options, parsed) = CommandLine.Parse(here, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, parsed);
        var exitCode = GameRunner.Run(options!, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var report = JsonNode.Parse(File.ReadAllText(mine + reportPath[dataDir.Length..]))!;
        var scenes = report["scenes"]!.AsArray().Select(scene => (string)scene!["name"]!).ToArray();
        Assert.Equal("Splash", scenes[0]);
        Assert.Contains("Game", scenes);
        // Reaching the scene is not enough: the climber must also have gained height.
        Assert.True((double)report["climber"]!["maxHeight"]! > 1d);
    }

    /// <summary>The arguments after "--" of the README's command that runs the game with --headless.</summary>
    private static string[] HeadlessExample()
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        // Exactly one README line may match, and it must hold the whole command from its first
        // column.
        var line = Assert.Single(readme, line => line.StartsWith("dotnet run ", StringComparison.Ordinal) && line.Contains(" --headless", StringComparison.Ordinal));
        var command = line.Split('#')[0];
        // Skips the four characters of " -- ". Splitting is by spaces alone, so a quoted argument
        // containing a space would come apart.
        return command[(command.IndexOf(" -- ", StringComparison.Ordinal) + 4)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string? ValueOf(string[] args, string option)
    {
        // An option that is missing and one that stands last without a value both give null.
        var at = Array.IndexOf(args, option);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until a parent holds the solution file.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Cragwise.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
