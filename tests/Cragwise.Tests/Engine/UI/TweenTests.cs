/*
 * Checks sequences of scale tweens made through the world: order of steps, timing, killing,
 * restarting and completion callbacks. One spawned object is the shared target, and each test
 * starts a sequence on it, runs frames and reads its local scale. Callbacks are counted to show
 * that they run once, or not at all.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.UI;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 s turn durations into whole frame counts: 0.1 s is two frames and 0.2 s is
    /// four.
    /// </summary>
    private readonly TestWorld _engine = new(frameTime: 0.05);
    private readonly Transform _target;

    public TweenTests()
    {
        var sceneObject = new SceneObject("Panel");
        _target = sceneObject.Transform;
        _engine.World.Spawn(sceneObject);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The scale goes from 0 to 2 over four frames, passing 1 after two. The second step starts
    /// from that 2 and passes 1.5 on frame five; the callback waits for frame six.
    /// </summary>
    [Fact]
    public void Steps_play_one_after_the_other_and_the_callback_runs_once_at_the_end()
    {
        _target.LocalScale = Vector3.Zero;
        var completions = 0;
        _engine.World.Tweens.Sequence("pop")
            .AppendScale(_target, new Vector3(2f), 0.2f, Ease.Linear)
            .AppendScale(_target, Vector3.One, 0.1f, Ease.Linear)
            .OnComplete(() => completions++);

        _engine.Frames(2);
        Assert.Equal(1f, _target.LocalScale.X, 4);
        _engine.Frames(2);
        Assert.Equal(2f, _target.LocalScale.X, 4);
        _engine.Frames(1);
        Assert.Equal(1.5f, _target.LocalScale.X, 4);
        Assert.Equal(0, completions);
        _engine.Frames(1);
        Assert.Equal(Vector3.One, _target.LocalScale);
        Assert.Equal(1, completions);
        // More frames after the end show that the callback isn't repeated and that the sequence no
        // longer counts as playing.
        _engine.Frames(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, _engine.World.Tweens.PlayingCount);
    }

    [Fact]
    public void Tweens_run_on_unscaled_time()
    {
        // A time scale of 0 stops scaled time, yet the 0.1 s tween must still finish in two
        // frames.
        _engine.World.Time.TimeScale = 0f;
        _engine.World.Tweens.Sequence().AppendScale(_target, new Vector3(3f), 0.1f);

        _engine.Frames(2);

        Assert.Equal(new Vector3(3f), _target.LocalScale);
    }

    /// <summary>
    /// Kill returns how many sequences it stopped. A plain one leaves the scale where it was; with
    /// complete set, the scale jumps to its end value and the callback runs before Kill returns,
    /// with no frame needed.
    /// </summary>
    [Fact]
    public void Killing_by_id_stops_where_it_is_and_only_a_completing_kill_runs_the_callback()
    {
        var completions = 0;
        _engine.World.Tweens.Sequence("a").AppendScale(_target, new Vector3(3f), 1f, Ease.Linear).OnComplete(() => completions++);
        _engine.Frames(2);

        Assert.Equal(1, _engine.World.Tweens.Kill("a"));
        var held = _target.LocalScale;
        _engine.Frames(4);
        Assert.Equal(held, _target.LocalScale);
        Assert.Equal(0, completions);

        _engine.World.Tweens.Sequence("b").AppendScale(_target, new Vector3(5f), 1f).OnComplete(() => completions++);
        _engine.World.Tweens.Kill("b", complete: true);
        Assert.Equal(new Vector3(5f), _target.LocalScale);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Restart writes the starting scale back at once, before a frame runs, both on the sequence
    /// itself and by id. It also works on a sequence that has already completed.
    /// </summary>
    [Fact]
    public void A_restart_rewinds_to_where_the_steps_first_started()
    {
        _target.LocalScale = Vector3.One;
        var sequence = _engine.World.Tweens.Sequence("r").AppendScale(_target, new Vector3(2f), 0.1f, Ease.Linear);
        _engine.Frames(3);
        Assert.True(sequence.IsComplete);

        sequence.Restart();
        Assert.Equal(Vector3.One, _target.LocalScale);
        _engine.Frames(1);
        Assert.Equal(1.5f, _target.LocalScale.X, 4);
        Assert.Equal(1, _engine.World.Tweens.Restart("r"));
        Assert.Equal(Vector3.One, _target.LocalScale);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_without_its_callback()
    {
        var completions = 0;
        _engine.World.Tweens.Sequence().AppendScale(_target, new Vector3(2f), 0.2f).OnComplete(() => completions++);
        _engine.World.Destroy(_target.SceneObject);

        // Ten frames make 0.5 s, well beyond the tween's 0.2 s, so a callback that was merely late
        // would show up here.
        _engine.Frames(10);

        Assert.Equal(0, completions);
        Assert.Equal(0, _engine.World.Tweens.PlayingCount);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_frame_goes_on()
    {
        // A duration of zero completes in the first frame. The exception ends up in the error log
        // and must not escape from Frames, or the test would fail there.
        _engine.World.Tweens.Sequence().AppendScale(_target, Vector3.One, 0f).OnComplete(() => throw new InvalidOperationException("boom"));

        _engine.Frames(1);

        Assert.Contains(_engine.Memory.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }
}
