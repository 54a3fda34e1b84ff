using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>
/// <c>--check-level FILE</c>: the bot plays the level headless and the verdict is told and kept in the data
/// directory. Exit status 0 when the bot reached the finish, 1 when it did not, when the loader refuses the file
/// or when the verdict cannot be kept.
/// </summary>
public static class LevelCheckCommand
{
    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        var path = options.CheckLevelPath!;
        LevelVerdict verdict;
        try
        {
            verdict = LevelChecker.Check(path, options.Seconds ?? LevelChecker.DefaultSeconds, options.BotSeed);
        }
        catch (ContentException e)
        {
            error.WriteLine($"The level cannot be checked: {OneLine.Of(e.Message)}");
            return 1;
        }
        output.WriteLine(OneLine.Of(verdict.Describe()));
        var dataDirectory = DataDirectory.Resolve(options.DataDirectory, GameIdentity.Vendor, GameIdentity.Application);
        try
        {
            LevelVerdictStore.Save(dataDirectory, verdict);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The verdict could not be kept in '{LevelVerdictStore.PathOf(dataDirectory, verdict.Key)}': {e.Message}");
            return 1;
        }
        return verdict.Passable ? 0 : 1;
    }
}
