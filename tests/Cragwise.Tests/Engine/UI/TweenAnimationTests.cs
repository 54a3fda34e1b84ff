/*
 * Checks a component that holds named tracks moving a rectangle's anchors, restarted by id. The
 * constructor sets up a full-size sheet with an "in" track, which slides it from one width to the
 * right after a delay, and an "out" track, which slides it down. Tests restart a track, run a
 * known number of frames and read the anchors.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.UI;

public sealed class TweenAnimationTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, the 0.1 s delay takes two frames and a 0.2 s move takes four, so "in"
    /// ends on frame six.
    /// </summary>
    private readonly TestWorld _engine = new(frameTime: 0.05);
    private readonly TweenAnimation _animation;
    private readonly RectTransform _rect;

    public TweenAnimationTests()
    {
        var sceneObject = new SceneObject("Sheet");
        _rect = sceneObject.AddComponent<RectTransform>();
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.One;
        _animation = sceneObject.AddComponent<TweenAnimation>();
        _animation.Add(new TweenTrack("in", _rect, new Vector2(1f, 0f), Vector2.Zero, 0.2f) { Ease = Ease.Linear, Delay = 0.1f });
        _animation.Add(new TweenTrack("out", _rect, Vector2.Zero, new Vector2(0f, -1f), 0.2f) { Ease = Ease.Linear });
        _engine.World.Spawn(sceneObject);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The row with time scale 0 expects the same figures, so the tracks must run on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_restart_jumps_to_the_start_waits_its_delay_and_moves_the_anchors_with_their_span(float timeScale)
    {
        _engine.World.Time.TimeScale = timeScale;

        Assert.Equal(1, _animation.Restart("in"));
        Assert.Equal(new Vector2(1f, 0f), _rect.AnchorMin);
        // Both anchors shift together: the maximum stays one ahead of the minimum, which keeps the
        // sheet's size.
        Assert.Equal(new Vector2(2f, 1f), _rect.AnchorMax);

        _engine.Frames(2);
        Assert.Equal(1f, _rect.AnchorMin.X, 4);
        _engine.Frames(2);
        Assert.Equal(0.5f, _rect.AnchorMin.X, 4);
        Assert.Equal(1.5f, _rect.AnchorMax.X, 4);
        Assert.True(_animation.IsPlaying("in"));
        _engine.Frames(2);
        Assert.Equal(Vector2.Zero, _rect.AnchorMin);
        Assert.Equal(Vector2.One, _rect.AnchorMax);
        Assert.False(_animation.IsPlaying("in"));
    }

    [Fact]
    public void Restarting_after_the_end_plays_it_again_from_its_start()
    {
        _animation.Restart("in");
        _engine.Frames(10);

        _animation.Restart("in");
        // Two frames of delay and two of movement lead to the halfway point, 0.5, as on a first
        // run.
        _engine.Frames(4);

        Assert.Equal(0.5f, _rect.AnchorMin.X, 4);
    }

    /// <summary>
    /// After three frames "in" has moved for one and is still playing. Starting "out" has to stop
    /// it, or both would write the same anchors. An unknown id restarts nothing and returns 0.
    /// </summary>
    [Fact]
    public void Restarting_one_id_stops_the_tracks_of_the_others()
    {
        _animation.Restart("in");
        _engine.Frames(3);

        Assert.Equal(1, _animation.Restart("out"));
        _engine.Frames(10);

        Assert.False(_animation.IsPlaying("in"));
        Assert.Equal(new Vector2(0f, -1f), _rect.AnchorMin);
        Assert.Equal(0, _animation.Restart("unknown"));
    }
}
