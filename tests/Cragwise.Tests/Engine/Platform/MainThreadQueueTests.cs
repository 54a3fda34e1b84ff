/*
 * Covers the queue that carries callbacks from other threads onto the world's thread. Callbacks
 * are posted at once but run when the world starts its next frame, ahead of the fixed steps. The
 * tests look at thread and order, at exceptions, at posts made during a drain, at allocation and
 * at shutdown. Most go through the world's own queue, while the allocation test drains one
 * directly.
 */
using Cragwise.Tests.Engine.Scenes;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Engine.Platform;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly HookJournal _fx = new(new TestWorld());

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Posts_from_other_threads_all_run_on_the_world_thread_in_the_next_frame_before_its_fixed_steps()
    {
        var probe = _fx.NewProbe("p");
        _fx.World.Spawn(probe.SceneObject);
        // Frame 1 gets the probe's one-time start out of the way, so frame 2 shows just the
        // recurring hooks.
        _fx.Frames();
        var worldThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough, because the callbacks that add to it run on one
        // thread.
        var ranOn = new List<int>();
        const int Threads = 8, PostsEach = 50;

        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < PostsEach; i++)
                _fx.World.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
        })).ToList();
        posters.ForEach(thread => thread.Start());
        // Joining first guarantees that the 8 x 50 = 400 posts are queued before the frame drains
        // them.
        posters.ForEach(thread => thread.Join());
        _fx.World.MainThread.Post(() => _fx.Journal.Add("p.callback"));
        Assert.Empty(ranOn);
        _fx.Frames();

        Assert.Equal(Threads * PostsEach, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(worldThread, id));
        Assert.Equal(["frame 2", "p.callback", "p.FixedUpdate", "p.Update", "p.LateUpdate"], _fx.JournalOf("p")[^5..]);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_ones_after_it_still_run()
    {
        var ran = new List<string>();
        _fx.World.MainThread.Post(() => ran.Add("first"));
        // The throwing callback sits in the middle, so the third entry proves the drain carries on
        // past it.
        _fx.World.MainThread.Post(() => throw new InvalidOperationException("service fell over"));
        _fx.World.MainThread.Post(() => ran.Add("third"));

        _fx.Frames();

        Assert.Equal(["first", "third"], ran);
        var logged = Assert.Single(_fx.Memory.Errors);
        Assert.Equal(LogLevel.Exception, logged.Level);
        Assert.Contains("service fell over", logged.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_post_made_while_the_queue_drains_runs_in_the_next_frame()
    {
        var frames = new List<int>();
        // Reposting itself would keep a drain that ran until empty going forever. One run per
        // frame leaves the last repost pending after frame 3.
        void Again()
        {
            frames.Add(_fx.World.Time.FrameCount);
            _fx.World.MainThread.Post(Again);
        }
        _fx.World.MainThread.Post(Again);

        _fx.Frames(3);

        Assert.Equal([1, 2, 3], frames);
        Assert.Equal(1, _fx.World.MainThread.Pending);
    }

    [Fact]
    public void Draining_an_empty_queue_allocates_nothing()
    {
        var queue = new MainThreadQueue();
        var log = new Logger();
        // One real callback and two drains come first, so one-time costs are paid before the
        // allocation count is read.
        queue.Post(() => { });
        queue.Drain(log);
        queue.Drain(log);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            queue.Drain(log);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void After_the_world_shuts_down_posts_are_dropped()
    {
        var ran = false;
        // This post is still waiting when the world shuts down. It must be discarded, not run on
        // the way out, just like the one made afterwards.
        _fx.World.MainThread.Post(() => ran = true);

        _fx.World.Dispose();
        _fx.World.MainThread.Post(() => ran = true);

        Assert.True(_fx.World.MainThread.IsClosed);
        Assert.Equal(0, _fx.World.MainThread.Pending);
        Assert.False(ran);
    }
}
