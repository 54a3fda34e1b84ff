/*
 * Pins the text of run times and of differences between runs. Both cut to tenths and do not round,
 * so 9.99 s reads 9.9 and -0.36 s reads -0.3, towards zero.
 */
using Kestrova.Cragwise.Core.Runs;

namespace Cragwise.Tests.Game.Runs;

public sealed class RunTimeTextTests
{
    /// <summary>
    /// Minutes do not turn into hours: 3725 s is 62 minutes and 5 seconds. Times below zero and NaN
    /// read as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.99f, "0:09.9")]
    [InlineData(65.25f, "1:05.2")]
    [InlineData(3725f, "62:05.0")]
    [InlineData(-3f, "0:00.0")]
    [InlineData(float.NaN, "0:00.0")]
    public void A_time_is_minutes_seconds_and_tenths(float seconds, string text) => Assert.Equal(text, RunTimeText.Time(seconds));

    [Theory]
    [InlineData(0f, "+0.0")]
    [InlineData(1.25f, "+1.2")]
    [InlineData(-0.36f, "-0.3")]
    [InlineData(-12.5f, "-12.5")]
    [InlineData(75f, "+1:15.0")]
    public void A_difference_is_signed_behind_plus_ahead_minus(float seconds, string text) => Assert.Equal(text, RunTimeText.Difference(seconds));

    [Fact]
    public void Writing_into_a_buffer_allocates_nothing()
    {
        var buffer = new char[RunTimeText.MaxLength];
        // The first call is made before measuring, so what it may allocate once is not counted.
        RunTimeText.Time(buffer, 1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            RunTimeText.Time(buffer, i * 7.3f);
            // Runs from -85 s to 83.3 s, so both signs and the form with minutes are written.
            RunTimeText.Difference(buffer, (i - 50) * 1.7f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
