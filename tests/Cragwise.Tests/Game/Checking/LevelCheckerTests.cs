/*
 * Runs LevelChecker.Check on whole level files and inspects the verdict: passable or not, finish
 * time, greatest height, stall point and reason. The small levels come from CheckLevels, the full
 * climb from the path the game's loader gives, and broken files are written to a temporary folder.
 * Further tests cover how a check treats its caller: worker threads, the current world,
 * cancellation, and bad arguments or files, which end in exceptions and not in a verdict.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Checking;

/// <summary>The bot on levels it was never tuned on, and on the shipped climb, through the checker.</summary>
public sealed class LevelCheckerTests
{
    [Theory]
    [InlineData("chimney")]
    [InlineData("traverse")]
    [InlineData("lift")]
    [InlineData("gear")]
    [InlineData("overhang")]
    [InlineData("every-kind")]
    public void The_bot_climbs_each_small_level_into_its_finish(string level)
    {
        var verdict = LevelChecker.Check(CheckLevels.PathOf(level), seconds: 400);

        Assert.True(verdict.Passable, verdict.Describe());
        Assert.InRange(verdict.FinishSeconds!.Value, 5d, 400d);
        // CheckLevels.PathOf adds .json to this same string, so the verdict's name must match the
        // file name without its extension.
        Assert.Equal(level, verdict.Name);
        Assert.Null(verdict.StalledAt);
        Assert.Null(verdict.Reason);
    }

    [Fact]
    public void A_finish_out_of_reach_is_impassable_and_the_bot_says_why()
    {
        var verdict = LevelChecker.Check(CheckLevels.PathOf("out-of-reach"), seconds: 120);

        Assert.False(verdict.Passable);
        Assert.Null(verdict.FinishSeconds);
        // The walls end 8 m under the finish; the body gets near their top and no higher.
        Assert.InRange(verdict.HighestHeight, 6f, 10.5f);
        Assert.NotNull(verdict.StalledAt);
        Assert.Contains("within reach of the finish", verdict.Reason);
        Assert.Contains("8.0 m below it", verdict.Reason);
    }

    [Fact]
    public void The_shipped_climb_is_passable_in_the_default_time()
    {
        var verdict = LevelChecker.Check(LevelLoader.PathOf(GameScene.LevelName));

        Assert.True(verdict.Passable, verdict.Describe());
        Assert.InRange(verdict.FinishSeconds!.Value, 60d, LevelChecker.DefaultSeconds);
        Assert.InRange(verdict.HighestHeight, 119f, 125f);
    }

    [Fact]
    public async Task Checks_on_worker_threads_each_run_a_world_of_their_own_and_agree_with_one_on_this_thread()
    {
        var path = CheckLevels.PathOf("gear");
        // File, limit and seed are the same in all four runs, so a difference in the verdict text
        // would mean that runs affect each other or depend on their thread.
        var here = LevelChecker.Check(path, seconds: 120, seed: 2);

        var beside = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => LevelChecker.Check(path, seconds: 120, seed: 2))));

        foreach (var verdict in beside)
            Assert.Equal(here.Describe(), verdict.Describe());
        Assert.True(here.Passable, here.Describe());
    }

    [Fact]
    public void A_check_leaves_the_world_of_its_thread_as_it_was()
    {
        using var host = new TestWorld();
        // Taken before the check, so the assertions show that the test's world was current at
        // first and is current again afterwards.
        var before = World.Current;

        LevelChecker.Check(CheckLevels.PathOf("chimney"), seconds: 60);

        Assert.Same(host.World, before);
        Assert.Same(before, World.Current);
    }

    [Fact]
    public void A_check_that_is_cancelled_stops_with_a_cancellation()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        Assert.Throws<OperationCanceledException>(() => LevelChecker.Check(CheckLevels.PathOf("chimney"), cancel: cancel.Token));
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain test for zero or less would let it through;
    /// infinity is positive and has to be refused separately.
    /// </summary>
    [Theory]
    [InlineData(0d)]
    [InlineData(-1d)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_check_needs_a_positive_number_of_seconds(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelChecker.Check(CheckLevels.PathOf("chimney"), seconds));

    /// <summary>
    /// The first text is valid JSON with unacceptable content, the second is no JSON at all; both
    /// must surface as a ContentException that carries the file's path.
    /// </summary>
    [Theory]
    [InlineData("{\"pool\": {}}", "the pool")]
    [InlineData("not json", "not valid JSON")]
    public void A_file_the_loader_refuses_is_refused_with_the_loaders_message(string text, string message)
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("broken.json");
        File.WriteAllText(path, text);

        var e = Assert.Throws<ContentException>(() => LevelChecker.Check(path));

        Assert.Contains(message, e.Message);
        Assert.Equal(path, e.File);
    }
}
