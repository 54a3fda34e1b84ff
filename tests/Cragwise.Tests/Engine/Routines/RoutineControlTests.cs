/*
 * Checks how routines nest, wait for each other, stop, fail and end with their owner. A routine
 * runs up to its first wait inside StartRoutine and then resumes once per frame, so the bodies
 * write the frame number to the shared journal and the tests compare those lines. The constructor
 * spawns a probe before any frame runs, which makes 0 the frame of everything started at the top
 * of a test. Ticker is the usual endless body, and Lines picks one routine's entries from the
 * journal.
 */
using System.Collections;
using Cragwise.Tests.Engine.Scenes;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Routines;

public sealed class RoutineControlTests : IDisposable
{
    private readonly HookJournal _fx = new(new TestWorld());
    private readonly HookProbe _probe;

    public RoutineControlTests()
    {
        _probe = _fx.NewProbe("p");
        _fx.World.Spawn(_probe.SceneObject);
    }

    public void Dispose() => _fx.Dispose();

    private int Frame => _fx.World.Time.FrameCount;

    /// <summary>Writes "name N" each frame, forever.</summary>
    private IEnumerator Ticker(string name)
    {
        while (true)
        {
            _fx.Journal.Add($"{name} {Frame}");
            yield return null;
        }
    }

    /// <summary>
    /// The space after the prefix keeps routine lines apart from hook entries such as "p.Update".
    /// </summary>
    private string[] Lines(string prefix) => [.. _fx.Journal.Where(line => line.StartsWith(prefix + " ", StringComparison.Ordinal))];

    /// <summary>
    /// Entering and leaving an inner iterator costs no frame of its own. In frame 1 the first inner
    /// one ends, the outer goes on and the second inner one begins, so two waits finish the whole
    /// routine in frame 2.
    /// </summary>
    [Fact]
    public void A_nested_iterator_runs_in_place_as_part_of_the_routine()
    {
        IEnumerator Inner()
        {
            _fx.Journal.Add($"r inner begins {Frame}");
            yield return null;
            _fx.Journal.Add($"r inner ends {Frame}");
        }
        IEnumerator Outer()
        {
            _fx.Journal.Add($"r outer begins {Frame}");
            yield return Inner();
            _fx.Journal.Add($"r outer goes on {Frame}");
            yield return Inner();
            _fx.Journal.Add($"r outer ends {Frame}");
        }

        var routine = _probe.StartRoutine(Outer());
        _fx.Frames(3);

        Assert.Equal(
            ["r outer begins 0", "r inner begins 0", "r inner ends 1", "r outer goes on 1", "r inner begins 1", "r inner ends 2", "r outer ends 2"],
            Lines("r"));
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The ticker would never end by itself, so stopping it is what releases the waiting routine.
    /// The stop falls between frames 2 and 3, and the waiter goes on in frame 3.
    /// </summary>
    [Fact]
    public void A_routine_waiting_on_another_goes_on_once_that_one_is_stopped()
    {
        var climber = _probe.StartRoutine(Ticker("climb"));
        int? goesOnAt = null;
        IEnumerator Belay()
        {
            yield return climber;
            goesOnAt = Frame;
        }
        _probe.StartRoutine(Belay());

        _fx.Frames(2);
        _probe.StopRoutine(climber);
        _fx.Frames(2);

        Assert.Equal(3, goesOnAt);
        Assert.Equal(["climb 0", "climb 1", "climb 2"], Lines("climb"));
    }

    /// <summary>
    /// Each way of stopping takes effect after the line for frame 2, so one expected list fits the
    /// four cases.
    /// </summary>
    [Theory]
    [InlineData("by handle")]
    [InlineData("inside a nested iterator")]
    [InlineData("from its own body")]
    [InlineData("all on the component")]
    public void A_stopped_routine_never_runs_again_and_leaves_the_others_running(string how)
    {
        Routine? handle = null;
        IEnumerator Body()
        {
            // The handle belongs to the outer routine, so stopping it has to end the inner ticker
            // as well.
            if (how == "inside a nested iterator")
                yield return Ticker("r");
            while (true)
            {
                _fx.Journal.Add($"r {Frame}");
                // The body first runs inside StartRoutine, before the handle is assigned. Waiting
                // for frame 2 ensures it is set. Stopping does not cut the body short: it runs on
                // to its next yield and is not resumed.
                if (how == "from its own body" && Frame == 2)
                    handle!.Stop();
                yield return null;
            }
        }
        // This ticker lives on another component, so even stopping all routines of the probe must
        // leave it running for 2 + 3 = 5 frames.
        var other = _fx.NewProbe("other");
        _fx.World.Spawn(other.SceneObject);
        other.StartRoutine(Ticker("o"));
        handle = _probe.StartRoutine(Body());

        _fx.Frames(2);
        if (how == "all on the component")
            _probe.StopAllRoutines();
        else if (how != "from its own body")
            _probe.StopRoutine(handle);
        _fx.Frames(3);

        Assert.Equal(["r 0", "r 1", "r 2"], Lines("r"));
        Assert.Equal(["o 0", "o 1", "o 2", "o 3", "o 4", "o 5"], Lines("o"));
        Assert.True(handle.IsDone);
        // The one left is the other probe's ticker, so the stopped routine has also been removed
        // from the world's list.
        Assert.Equal(1, _fx.World.Routines.Count);
    }

    /// <summary>
    /// Frame 0 throws inside StartRoutine, before the first wait, and the caller must still get a
    /// handle. Frame 2 throws while the world resumes routines.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_routine_that_throws_is_logged_and_the_frame_goes_on(int throwAtFrame)
    {
        IEnumerator Body()
        {
            while (true)
            {
                if (Frame == throwAtFrame)
                    throw new InvalidOperationException("carabiner jammed");
                yield return null;
            }
        }
        // Tickers started on both sides of the failing routine show that neither earlier nor later
        // ones miss a frame.
        _probe.StartRoutine(Ticker("before"));
        var failing = _probe.StartRoutine(Body());
        _probe.StartRoutine(Ticker("after"));

        _fx.Frames(3);

        Assert.True(failing.IsDone);
        var logged = Assert.Single(_fx.Memory.Entries, e => e.Level == LogLevel.Exception);
        Assert.Contains("Routine of HookProbe on 'p'", logged.Message, StringComparison.Ordinal);
        Assert.Contains("carabiner jammed", logged.Message, StringComparison.Ordinal);
        Assert.Equal(["before 0", "before 1", "before 2", "before 3"], Lines("before"));
        Assert.Equal(["after 0", "after 1", "after 2", "after 3"], Lines("after"));
        // LateUpdate comes after routines resume, so three calls in three frames show that the
        // rest of the frame survives the exception.
        Assert.Equal(3, _probe.Count("LateUpdate"));
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("object, from the routine on resume")]
    [InlineData("object, from the routine before its first wait")]
    [InlineData("destroyed object")]
    [InlineData("destroyed component")]
    public void Switching_off_or_destroying_the_owner_stops_its_routines_for_good(string what)
    {
        var parent = _fx.World.Spawn(new SceneObject("parent"));
        var owner = _fx.NewProbe("owner");
        _fx.World.Spawn(owner.SceneObject, parent.Transform);
        IEnumerator Body()
        {
            while (true)
            {
                // Switching the owner off does not interrupt the body, which still writes its line
                // and reaches the yield. That is why "r 2", or "r 0" in the first-wait case, is
                // expected.
                if ((what.EndsWith("resume", StringComparison.Ordinal) && Frame == 2) || what.EndsWith("first wait", StringComparison.Ordinal))
                    owner.SceneObject.SetActive(false);
                _fx.Journal.Add($"r {Frame}");
                yield return null;
            }
        }
        var routine = owner.StartRoutine(Body());
        _fx.Frames(2);

        // The two cases in which the routine switches its own owner off need nothing here.
        switch (what)
        {
            case "object":
                owner.SceneObject.SetActive(false);
                break;
            case "parent":
                parent.SetActive(false);
                break;
            case "destroyed object":
                _fx.World.Destroy(owner.SceneObject);
                break;
            case "destroyed component":
                _fx.World.Destroy(owner);
                break;
        }
        _fx.Frames();
        // Switching everything back on shows that a stopped routine does not revive. A destroyed
        // object is left alone.
        if (!owner.SceneObject.IsDestroyed)
        {
            parent.SetActive(true);
            owner.SceneObject.SetActive(true);
        }
        _fx.Frames(2);

        // Destruction takes effect late enough in frame 3 for the routine to resume once more,
        // hence "r 3". Deactivation stops it at once.
        var expected = what switch
        {
            "object, from the routine before its first wait" => new[] { "r 0" },
            "destroyed object" or "destroyed component" => ["r 0", "r 1", "r 2", "r 3"],
            _ => ["r 0", "r 1", "r 2"],
        };
        Assert.Equal(expected, Lines("r"));
        Assert.True(routine.IsDone);
        Assert.Equal(0, _fx.World.Routines.Count);
    }

    /// <summary>
    /// The refused start returns a finished handle and logs one error. Activating the object
    /// afterwards must not start the routine belatedly.
    /// </summary>
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        _probe.SceneObject.SetActive(false);

        var routine = _probe.StartRoutine(Ticker("r"));
        _probe.SceneObject.SetActive(true);
        _fx.Frames();

        Assert.True(routine.IsDone);
        Assert.Empty(Lines("r"));
        Assert.Equal(1, _fx.Memory.Count(LogLevel.Error));
    }
}
