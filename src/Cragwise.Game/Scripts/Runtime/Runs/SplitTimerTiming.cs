namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// How a world's split timer connection paces its retries and how long it waits on the timer, kept in the
/// world's state so that a test can slow the one and hurry the other for its own world alone.
/// </summary>
public sealed class SplitTimerTiming
{
    public TimeProvider Retries { get; set; } = TimeProvider.System;

    public TimeSpan AnswerTimeout { get; set; } = SplitTimerClient.DefaultAnswerTimeout;
}
