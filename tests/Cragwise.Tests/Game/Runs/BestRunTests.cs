/*
 * Checks how a best run's height samples give the time at which a height was first reached, using
 * one shared run that the tests only read.
 */
using Kestrova.Cragwise.Core.Runs;

namespace Cragwise.Tests.Game.Runs;

public sealed class BestRunTests
{
    /// <summary>
    /// Samples are 1 s apart. Height 4 falls between 2 s and 3 s, measured from the highest point
    /// so far, 2, and not the dip to 1: (4 - 2) / (6 - 2) gives 2.5 s.
    /// </summary>
    private static readonly BestRun Run = new(4f, [4f], 1f, [0f, 2f, 1f, 6f, 8f]);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    // The dip to 1 m at 2 s does not count: the run had stood higher by then.
    [InlineData(4f, 2.5f)]
    [InlineData(7f, 3.5f)]
    [InlineData(8f, 4f)]
    public void The_time_a_height_was_first_reached_is_read_between_the_samples(float height, float seconds) =>
        Assert.Equal(seconds, Run.TimeToReach(height)!.Value, 0.0001f);

    [Theory]
    [InlineData(8.01f)]
    [InlineData(float.NaN)]
    public void Above_the_best_runs_highest_point_there_is_nothing_to_compare(float height) =>
        Assert.Null(Run.TimeToReach(height));

    [Fact]
    public void Reading_a_time_allocates_nothing()
    {
        // A first call outside the measurement keeps one-time start-up allocations out of the
        // count.
        Run.TimeToReach(3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Run.TimeToReach(i % 8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
