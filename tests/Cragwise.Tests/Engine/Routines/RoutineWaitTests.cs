/*
 * Pins down the frame in which each kind of wait lets a routine go on, and where in the frame that
 * happens. WaitFor turns a case name into the yielded value, and the test body records the frame
 * counter after the yield. Counting starts at 0 because routines are started before the first
 * frame. Two further tests cover the order against the update hooks and the split between game
 * time and real time.
 */
using System.Collections;
using Cragwise.Tests.Engine.Scenes;
using Kestrova.Engine.Routines;

namespace Cragwise.Tests.Engine.Routines;

public sealed class RoutineWaitTests : IDisposable
{
    private readonly HookJournal _fx = new(new TestWorld());
    private readonly HookProbe _probe;

    public RoutineWaitTests()
    {
        _probe = _fx.NewProbe("p");
        _fx.World.Spawn(_probe.SceneObject);
    }

    public void Dispose() => _fx.Dispose();

    private int Frame => _fx.World.Time.FrameCount;

    /// <summary>
    /// Ends in the frame numbered count when started at frame 0. With a count of 0 it finishes
    /// inside StartRoutine.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return null;
    }

    /// <summary>
    /// The two cases that start a routine do so while the outer body is already running, so the
    /// yielded handle may be finished on arrival.
    /// </summary>
    private object? WaitFor(string kind, ManualOperation operation) => kind switch
    {
        "next frame" => null,
        "zero seconds" => new WaitForSeconds(0f),
        "game seconds" => new WaitForSeconds(0.05f),
        "real seconds" => new WaitForSecondsRealtime(0.05f),
        "until" => new WaitUntil(() => Frame >= 4),
        "until, already true" => new WaitUntil(() => true),
        "while" => new WaitWhile(() => Frame < 4),
        "operation" => operation,
        "finished operation" => new ManualOperation { Finished = true },
        "routine" => _probe.StartRoutine(Frames(3)),
        "finished routine" => _probe.StartRoutine(Frames(0)),
        "nested" => Frames(3),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// A finished operation or routine costs no frame, whereas a condition that is already true and
    /// a wait of zero seconds still cost one. The 0.05 second waits end in the third frame, which
    /// depends on the test world's frame length.
    /// </summary>
    [Theory]
    [InlineData("next frame", 1)]
    [InlineData("zero seconds", 1)]
    [InlineData("game seconds", 3)]
    [InlineData("real seconds", 3)]
    [InlineData("until", 4)]
    [InlineData("until, already true", 1)]
    [InlineData("while", 4)]
    [InlineData("operation", 4)]
    [InlineData("finished operation", 0)]
    [InlineData("routine", 3)]
    [InlineData("finished routine", 0)]
    [InlineData("nested", 3)]
    public void Each_kind_of_wait_resumes_the_routine_on_its_frame(string kind, int expectedFrame)
    {
        var operation = new ManualOperation();
        int? resumedAt = null;
        IEnumerator Body()
        {
            yield return WaitFor(kind, operation);
            resumedAt = Frame;
        }

        var routine = _probe.StartRoutine(Body());
        for (var frame = 1; frame <= 6; frame++)
        {
            if (resumedAt == null)
                Assert.False(routine.IsDone);
            // Finishing the operation just before frame 4 runs makes that the frame in which the
            // wait ends.
            if (frame == 4)
                operation.Finished = true;
            _fx.Frames();
        }

        Assert.Equal(expectedFrame, resumedAt);
        Assert.True(routine.IsDone);
        Assert.Equal(0, _fx.World.Routines.Count);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_after_the_updates()
    {
        IEnumerator Body()
        {
            _fx.Journal.Add("r.begin");
            yield return null;
            _fx.Journal.Add("r.next");
        }
        _probe.OnHook = hook =>
        {
            // Started during Update of frame 1, the routine begins inside that hook. Its wait must
            // last until frame 2, although routines resume after Update in frame 1 too.
            if (hook == "Update" && Frame == 1)
                _probe.StartRoutine(Body());
        };

        _fx.Frames(2);

        Assert.Equal(
        [
            "p.Awake", "p.OnEnable",
            "frame 1", "p.Start", "p.FixedUpdate", "p.Update", "r.begin", "p.LateUpdate",
            "frame 2", "p.FixedUpdate", "p.Update", "r.next", "p.LateUpdate",
        ], _fx.Journal);
    }

    [Fact]
    public void A_game_time_wait_stands_still_at_time_scale_zero_while_a_real_time_wait_completes()
    {
        int? gameAt = null;
        int? realAt = null;
        IEnumerator Game()
        {
            yield return new WaitForSeconds(0.05f);
            gameAt = Frame;
        }
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.05f);
            realAt = Frame;
        }
        // A paused stretch first, so the game clock lags the real one when the waits begin.
        _fx.World.Time.TimeScale = 0f;
        _fx.Frames(10);
        // Both waits begin at frame 10. The real one ends at 13, while the game one has made no
        // progress by frame 20 and needs three unpaused frames, ending at 23.
        var game = _probe.StartRoutine(Game());
        _probe.StartRoutine(Real());

        _fx.Frames(10);
        Assert.Equal(13, realAt);
        Assert.Null(gameAt);
        Assert.True(game.IsRunning);

        _fx.World.Time.TimeScale = 1f;
        _fx.Frames(3);
        Assert.Equal(23, gameAt);
    }
}
