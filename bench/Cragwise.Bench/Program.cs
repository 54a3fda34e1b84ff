/*
 * Runs one goal check, whose 0 or 1 becomes the exit code, or else hands the arguments to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Cragwise.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Each pattern needs exactly one argument, case-sensitive, so "--quick" with anything
        // after it falls through to the switcher.
        if (args is ["--quick"])
            return QuickCheck.Run();
        if (args is ["--practice"])
            return PracticeCheck.Run();
        if (args is ["--game"])
            return GameCheck.Run();
        if (args is ["--levels"])
            return LevelsCheck.Run();
        if (args is ["--check-level"])
            return LevelCheckTiming.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
