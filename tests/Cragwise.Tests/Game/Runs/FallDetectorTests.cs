using Kestrova.Cragwise.Core.Runs;

namespace Cragwise.Tests.Game.Runs;

public sealed class FallDetectorTests
{
    /// <summary>Heights one second apart and the falls they hold, as (from, to).</summary>
    public static TheoryData<float[], (float From, float To)[]> Climbs => new()
    {
        { [0f, 5f, 10f, 15f], [] },
        { [0f, 10f, 5.5f, 10f], [] },
        { [0f, 10f, 4.9f, 3f, 8f], [(10f, 3f)] },
        // One long fall is one fall, however far it goes.
        { [0f, 20f, 14f, 8f, 2f, 0f], [(20f, 0f)] },
        // Slipping 4 m, then 4 m more, from the same high point: one fall of 8.
        { [0f, 20f, 16f, 16.5f, 12f], [(20f, 12f)] },
        { [0f, 20f, 14f, 16f, 30f, 24f], [(20f, 14f), (30f, 24f)] },
        // A fall ends once the climber is back up a metre; from there a new one can begin.
        { [0f, 20f, 14f, 15.5f, 9f], [(20f, 14f), (15.5f, 9f)] },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_fall_is_a_loss_of_more_than_five_metres_below_the_highest_point_since_the_last(float[] heights, (float From, float To)[] expected)
    {
        var falls = new FallDetector();
        for (var i = 0; i < heights.Length; i++)
            falls.Feed(i, heights[i]);

        Assert.Equal(expected, falls.Falls.ToArray().Select(f => (f.From, f.To)));
        Assert.Equal(expected.Length, falls.Count);
    }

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
    // Back up exactly the recovery ends the fall.
    [InlineData(2, new[] { 12f, 6f, 7f, 1f })]
    public void A_drop_of_more_than_five_metres_from_the_best_height_is_one_fall_until_the_climber_climbs_back(int falls, float[] heights)
    {
        var detector = new FallDetector();

        foreach (var height in heights)
            detector.Feed(0f, height);

        Assert.Equal(falls, detector.Count);
    }

    [Fact]
    public void Falls_past_the_kept_ones_are_counted_without_a_record()
    {
        var falls = new FallDetector();
        var t = 0f;
        for (var i = 0; i < FallDetector.MaxKept + 3; i++)
        {
            falls.Feed(t++, 10f);
            falls.Feed(t++, 0f);
            falls.Feed(t++, 2f);
        }

        Assert.Equal(FallDetector.MaxKept + 3, falls.Count);
        Assert.Equal(FallDetector.MaxKept, falls.Falls.Length);
    }
}
