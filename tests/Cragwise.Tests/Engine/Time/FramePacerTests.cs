/*
 * Checks both pacers against a clock that moves only on request: FixedFramePacer advances it by
 * its own constant length, while RealTimePacer returns how far it has moved since the previous
 * call.
 */
using Kestrova.Engine.Time;

namespace Cragwise.Tests.Engine.Time;

public sealed class FramePacerTests
{
    [Fact]
    public void A_fixed_pacer_gives_every_frame_its_length_and_moves_the_clock_on_by_it()
    {
        var clock = new ManualClock();
        var pacer = new FixedFramePacer(clock, 0.25);

        Assert.Equal(0.25, pacer.NextFrame());
        Assert.Equal(0.25, pacer.NextFrame());
        Assert.Equal(0.5, clock.Seconds);
    }

    [Theory]
    [InlineData(0d)]
    [InlineData(-0.01)]
    public void A_fixed_pacer_needs_frames_that_last(double frameTime) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FixedFramePacer(new ManualClock(), frameTime));

    [Fact]
    public void A_real_time_pacer_gives_the_time_between_frames_and_none_to_the_first()
    {
        // A start other than 0 shows that the first frame does not return the clock's absolute
        // reading.
        var clock = new ManualClock { Seconds = 40 };
        var pacer = new RealTimePacer(clock);

        Assert.Equal(0d, pacer.NextFrame());
        clock.Advance(0.016);
        Assert.Equal(0.016, pacer.NextFrame(), 12);
        clock.Advance(0.5);
        Assert.Equal(0.5, pacer.NextFrame(), 12);
        // The clock has not moved since the last call.
        Assert.Equal(0d, pacer.NextFrame());
    }
}
