/*
 * Feeds FallCounter a series of heights in order and checks how many falls it has counted at the
 * end.
 */
using Kestrova.Cragwise.Checking;

namespace Cragwise.Tests.Game.Checking;

public sealed class FallCounterTests
{
    /// <summary>
    /// From 12 a drop to 6 is one fall; climbing to 7.1 makes the next drop to 1 a second, while
    /// climbing only from 5 to 5.9 does not.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0f, 3f, 6f, 9f, 12f })]
    [InlineData(0, new[] { 10f, 5.5f, 8f, 5.2f, 7f })]
    [InlineData(1, new[] { 10f, 5.5f, 8f, 4f })]
    [InlineData(1, new[] { 10f, 4.9f })]
    [InlineData(1, new[] { 30f, 20f, 10f, 0f, -3.9f })]
    [InlineData(1, new[] { 12f, 6f, 6.5f, 2f, 1.5f, 1f })]
    [InlineData(2, new[] { 12f, 6f, 7.5f, 13f, 7f })]
    [InlineData(2, new[] { 12f, 6f, 7.1f, 1f })]
    [InlineData(1, new[] { 12f, 5f, 5.9f, 0f })]
    public void A_drop_of_more_than_five_metres_from_the_best_height_is_one_fall_until_the_climber_climbs_back(int falls, float[] heights)
    {
        var counter = new FallCounter();

        foreach (var height in heights)
            counter.Observe(height);

        Assert.Equal(falls, counter.Falls);
    }
}
