/*
 * Checks the bounded queue that holds command lines for a split timer. TryAdd puts a line in, and
 * TryTake writes the oldest into the caller's bytes with its line ending and returns the length,
 * or 0 when nothing waits. The Ready semaphore has to count the same lines as the queue.
 */
using System.Text;
using Kestrova.Cragwise.Core.Runs;

namespace Cragwise.Tests.Game.Runs;

public sealed class SplitTimerCommandsTests
{
    [Fact]
    public void Lines_come_out_in_order_each_ended_as_the_timer_reads_them()
    {
        using var commands = new SplitTimerCommands();
        commands.TryAdd("starttimer");
        commands.TryAdd("split");
        var buffer = new byte[SplitTimerCommands.MaxLineBytes];

        Assert.Equal("starttimer\r\n", Encoding.ASCII.GetString(buffer, 0, commands.TryTake(buffer)));
        Assert.Equal("split\r\n", Encoding.ASCII.GetString(buffer, 0, commands.TryTake(buffer)));
        Assert.Equal(0, commands.TryTake(buffer));
    }

    [Fact]
    public void A_timer_that_takes_nothing_holds_a_bounded_queue_and_queuing_allocates_nothing()
    {
        using var commands = new SplitTimerCommands();
        // A first add, cleared again, keeps one-time allocations out of the measurement.
        commands.TryAdd("warm");
        commands.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < SplitTimerCommands.Capacity * 3; i++)
            commands.TryAdd("setgametime 0:00:01.000");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Three times the capacity is offered with nothing taken, so one third stays and two
        // thirds are counted as dropped.
        Assert.Equal(SplitTimerCommands.Capacity * 2, commands.Dropped);
        Assert.Equal(SplitTimerCommands.Capacity, commands.Ready.CurrentCount);
        commands.Clear();
        Assert.Equal(0, commands.TryTake(new byte[SplitTimerCommands.MaxLineBytes]));
        // Clearing has to empty the semaphore too, or a reader waiting on it would wake for lines
        // that are gone.
        Assert.Equal(0, commands.Ready.CurrentCount);
    }
}
