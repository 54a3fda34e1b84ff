/*
 * Covers the time helpers: formatting, reading text back, splitting and summing seconds, and the
 * Timer that is advanced by calls to Activate. The readers have two kinds of failure: a wrong
 * number of colon-separated pieces gives zeros and one logged warning, while a piece that is not a
 * whole number throws. The memory sink attached in the constructor lets the tests tell the two
 * apart.
 */
using Kestrova.Cragwise.Utils;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.UI;

public sealed class TimeUtilsTests
{
    private readonly Logger _log = new();
    private readonly MemoryLogSink _memory = new();

    public TimeUtilsTests() => _log.AddSink(_memory);

    /// <summary>
    /// Two digits is a minimum, so 123 stays whole, and a minus sign is not counted as a digit: -5
    /// becomes -05.
    /// </summary>
    [Theory]
    [InlineData(0, 7, "00:07")]
    [InlineData(5, 59, "05:59")]
    [InlineData(123, 4, "123:04")]
    [InlineData(-5, 3, "-05:03")]
    public void Short_text_pads_each_number_to_two_digits(int minutes, int seconds, string expected)
    {
        Assert.Equal(expected, TimeUtils.GetTextTime(minutes, seconds));
        // WriteTextTime returns the number of characters written, which is used to slice the
        // buffer. 24 is enough for any two ints: at most 11 characters each plus the colon, 23 in
        // all.
        Span<char> buffer = stackalloc char[24];
        Assert.Equal(expected, new string(buffer[..TimeUtils.WriteTextTime(buffer, minutes, seconds)]));
    }

    [Fact]
    public void Full_text_has_hours_minutes_and_seconds()
    {
        Assert.Equal("01:02:03", TimeUtils.GetFullTextTime(1, 2, 3));
        Assert.Equal("100:00:09", TimeUtils.GetFullTextTime(100, 0, 9));
    }

    [Theory]
    [InlineData("05:07", 5, 7)]
    [InlineData("0:0", 0, 0)]
    [InlineData("123:45", 123, 45)]
    public void The_two_part_reader_reads_minutes_and_seconds(string text, int minutes, int seconds)
    {
        Assert.Equal((minutes, seconds), TimeUtils.GetMinutestAndSecondsFromTextFormat(text, _log));
        Assert.Empty(_memory.Entries);
    }

    /// <summary>
    /// The pieces are counted before they are parsed. That is why "::", three empty pieces, gives a
    /// warning here instead of a FormatException.
    /// </summary>
    [Theory]
    [InlineData("1:2:3")]
    [InlineData("")]
    [InlineData("12")]
    [InlineData("::")]
    public void The_two_part_reader_gives_zeros_and_a_warning_for_any_other_number_of_pieces(string text)
    {
        Assert.Equal((0, 0), TimeUtils.GetMinutestAndSecondsFromTextFormat(text, _log));
        var entry = Assert.Single(_memory.Entries);
        Assert.Equal(TimeUtils.BadFormatMessage, entry.Message);
    }

    [Theory]
    [InlineData("1:02:03", 1, 2, 3)]
    [InlineData("00:00:00", 0, 0, 0)]
    public void The_three_part_reader_reads_hours_minutes_and_seconds(string text, int hours, int minutes, int seconds)
    {
        Assert.Equal((hours, minutes, seconds), TimeUtils.GetFullTimeFromTextFormat(text, _log));
        Assert.Empty(_memory.Entries);
    }

    [Theory]
    [InlineData("05:07")]
    [InlineData("1:2:3:4")]
    [InlineData("")]
    public void The_three_part_reader_gives_zeros_and_a_warning_for_any_other_number_of_pieces(string text)
    {
        Assert.Equal((0, 0, 0), TimeUtils.GetFullTimeFromTextFormat(text, _log));
        Assert.Equal(TimeUtils.BadFormatMessage, Assert.Single(_memory.Entries).Message);
    }

    /// <summary>
    /// Each text has exactly two pieces, so it passes the count check and fails only when the
    /// pieces are parsed.
    /// </summary>
    [Theory]
    [InlineData("05:")]
    [InlineData(":07")]
    [InlineData("a:07")]
    [InlineData("5.5:07")]
    public void A_piece_that_is_not_a_whole_number_is_a_parse_error(string text) =>
        Assert.Throws<FormatException>(() => TimeUtils.GetMinutestAndSecondsFromTextFormat(text, _log));

    [Fact]
    public void A_bad_piece_of_three_is_a_parse_error_too() =>
        Assert.Throws<FormatException>(() => TimeUtils.GetFullTimeFromTextFormat("1:x:3", _log));

    /// <summary>
    /// 3725.5 is 1 × 3600 + 2 × 60 + 5.5. For a negative total each part carries the sign; rounding
    /// down instead would turn -3725 into -2 hours.
    /// </summary>
    [Theory]
    [InlineData(3725.5f, 1, 2, 5.5f)]
    [InlineData(59.99f, 0, 0, 59.99f)]
    [InlineData(-3725f, -1, -2, -5f)]
    public void Seconds_split_into_hours_minutes_and_seconds_truncating_toward_zero(float total, int hours, int minutes, float seconds)
    {
        var (h, m, s) = TimeUtils.GetFullTimeFromSeconds(total);
        Assert.Equal((hours, minutes), (h, m));
        Assert.Equal(seconds, s, 3);
    }

    [Theory]
    [InlineData(125.25f, 2, 5.25f)]
    [InlineData(-70f, -1, -10f)]
    public void Seconds_split_into_minutes_and_seconds(float total, int minutes, float seconds)
    {
        var (m, s) = TimeUtils.GetTimeFromSeconds(total);
        Assert.Equal(minutes, m);
        Assert.Equal(seconds, s, 3);
    }

    [Fact]
    public void The_total_adds_whole_hours_and_minutes_to_the_seconds() =>
        Assert.Equal(3725.5f, TimeUtils.GetTotalTimeInSeconds(1, 2, 5.5f));

    [Fact]
    public void A_tick_carries_into_the_minute_and_the_minute_into_the_hour()
    {
        var timer = new TimeUtils.Timer(isInfinite: true, isCanPlay: true) { Minutes = 59, Seconds = 59.9f };

        // 59.9 + 0.2 passes 60, leaving 0.1 seconds. The minute becomes 60 in turn, which resets
        // it to 0 and adds an hour.
        timer.Activate(0.2f);

        Assert.Equal((1, 0), (timer.Hours, timer.Minutes));
        Assert.Equal(0.1f, timer.Seconds, 3);
        Assert.Equal("01:00:00", timer.FullTextTime);
    }

    [Fact]
    public void At_most_one_minute_carries_per_tick()
    {
        var timer = new TimeUtils.Timer(isInfinite: true, isCanPlay: true);

        // Only 60 of the 130 seconds move into the minutes, so the seconds may stand above 59
        // after a long tick.
        timer.Activate(130f);

        Assert.Equal(1, timer.Minutes);
        Assert.Equal(70f, timer.Seconds, 3);
    }

    [Fact]
    public void Seconds_are_truncated_in_the_text()
    {
        var timer = new TimeUtils.Timer(isInfinite: true, isCanPlay: true) { Seconds = 59.99f };

        // Rounding would show 60 seconds here.
        Assert.Equal("00:59", timer.ShortTextTime);
        Assert.Equal("00:00:59", timer.FullTextTime);
    }

    [Fact]
    public void A_finite_timer_reports_once_on_the_tick_that_finds_its_target_reached_and_then_stands_still()
    {
        var timer = new TimeUtils.Timer(isInfinite: false, targetTime: 10f, isCanPlay: true);
        var reports = 0;
        for (var i = 0; i < 9; i++)
            timer.Activate(1.1f, () => reports++);
        Assert.Equal(0, reports);
        Assert.Equal(9.9f, timer.TotalSeconds, 3);

        // This tick takes the total from 9.9 to 11.0, past the target of 10, yet reports nothing,
        // because the target is compared with the total from before the tick.
        timer.Activate(1.1f, () => reports++);
        Assert.Equal(0, reports);
        // Now the tick starts from 11.0, so it reports. It still adds its own 1.1, giving 12.1,
        // and clears IsCanPlay, which makes later ticks do nothing.
        timer.Activate(1.1f, () => reports++);

        Assert.Equal(1, reports);
        Assert.False(timer.IsCanPlay);
        Assert.Equal(12.1f, timer.TotalSeconds, 3);
        timer.Activate(5f, () => reports++);
        Assert.Equal(1, reports);
        Assert.Equal(12.1f, timer.TotalSeconds, 3);
    }

    [Fact]
    public void A_timer_that_cannot_play_does_not_move()
    {
        var timer = new TimeUtils.Timer(isInfinite: true, isCanPlay: false);

        timer.Activate(3f);

        Assert.Equal(0f, timer.TotalSeconds);
    }
}
