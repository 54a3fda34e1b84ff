/*
 * Pins down how a moving platform shuttles between two markers along one axis. The platform is put
 * one contact distance past its start marker, and in each step it tests the end marker, then the
 * start marker, and moves. Coming within the contact distance of a marker turns it: ChangeTarget
 * sets the next target and speed, raises that marker's reached flag and clears the other's. Its
 * speed is the set speed times the coordinate of the marker it approaches, and a frame lasts 0.02
 * s, which is where the expected distances come from.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Level;

public sealed class MovableSurfaceTests : IDisposable
{
    /// <summary>
    /// Small enough to notice the slowest step used here, 0.002 units a frame.
    /// </summary>
    private const float Near = 1e-3f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own world, and
    /// Dispose ends it.
    /// </summary>
    private readonly TestWorld _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Builds the platform by hand, without a level file, so a test can use markers and speeds of
    /// its own choosing.
    /// </summary>
    private MovableSurface Platform(PlatformMoveType axis, Vector2 start, Vector2 end, float startSpeed, float returnSpeed, bool loop, float contact = 1f)
    {
        var world = _engine.World;
        var platform = new SceneObject("Platform");
        platform.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.2f);
        var body = platform.AddComponent<RigidBody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var mover = platform.AddComponent<MovableSurface>();
        mover._moveType = axis;
        mover._rigidbody = body;
        mover._startPoint = Marker(world, "Start", start);
        mover._endPoint = Marker(world, "End", end);
        mover._startSpeed = startSpeed;
        mover._returnSpeed = returnSpeed;
        mover._minimalContactDistance = contact;
        mover._isCanMove = true;
        mover._isLoop = loop;
        // Spawned last, so the mover already has its body and markers when it enters the world. A
        // test can still change _isCanMove afterwards, before the first frame.
        world.Spawn(platform);
        return mover;
    }

    private static Transform Marker(World world, string name, Vector2 position)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = new Vector3(position, 0f);
        // Returns the live Transform, which the platform keeps; moving it later moves the turning
        // point.
        return world.Spawn(marker).Transform;
    }

    [Fact]
    public void A_looping_platform_sets_off_from_beside_its_start_and_shuttles_at_speeds_scaled_by_the_marker_it_approaches()
    {
        var platform = Platform(PlatformMoveType.Horizontal, new Vector2(2f, 5f), new Vector2(20f, 5f), 0.1f, 0.05f, loop: true);
        _engine.Frames(1);

        // One unit past the start, then a first step toward the end at 20 × 0.1 units a second.
        Assert.Equal(3.04f, platform._currentPosition.X, Near);
        Assert.Equal(5f, platform._currentPosition.Y, Near);
        // The axis the platform does not travel on is frozen, and a horizontal platform's rotation
        // as well.
        Assert.Equal(RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation, platform._rigidbody.Constraints);
        // It starts exactly one contact distance from the start, 3 − 2 = 1, which already counts
        // as reached; that first turn is what sends it toward the end.
        Assert.True(platform._startTargetReached);

        var furthest = 0f;
        var steps = 0;
        // The way from 3.04 to 19 takes about 400 steps of 0.04, so the cap of 1000 is met only if
        // the platform fails to arrive.
        while (!platform._endTargetReached && steps++ < 1000)
        {
            _engine.Frames(1);
            furthest = MathF.Max(furthest, platform._currentPosition.X);
        }
        Assert.True(platform._endTargetReached, "the platform never reached its end");
        Assert.False(platform._startTargetReached);
        // It turns once within 1 of the marker at 20, so from x = 19 on; a step is 0.04, which
        // bounds the overshoot.
        Assert.InRange(furthest, 19f, 19.05f);
        // The return speed is set as a positive number and applied with its sign turned, which
        // drives the platform back.
        Assert.Equal(-0.05f, platform._currentSpeed);

        // Back toward the start at 2 × 0.05, then round again.
        var x = platform._currentPosition.X;
        _engine.Frames(1);
        Assert.Equal(x - (2f * 0.05f * 0.02f), platform._currentPosition.X, Near);
        // The way back is much slower: 2 × 0.05 × 0.02 = 0.002 a frame over 16 units is about 8000
        // frames, hence the higher cap.
        steps = 0;
        while (!platform._startTargetReached && steps++ < 10000)
            _engine.Frames(1);
        Assert.True(platform._startTargetReached, "the platform never came back to its start");
        // Turned within a unit of the start, and already one step back out toward the end.
        Assert.InRange(platform._currentPosition.X, 3.035f, 3.041f);
        Assert.Equal(0.1f, platform._currentSpeed);
        Assert.Equal(5f, platform._currentPosition.Y, Near);
    }

    [Fact]
    public void Without_loop_the_first_turn_stops_the_platform_where_it_was_placed()
    {
        var platform = Platform(PlatformMoveType.Vertical, new Vector2(1f, 4f), new Vector2(1f, 14f), 0.1f, 0.1f, loop: false);
        // At 14 × 0.1 = 1.4 units a second it would have climbed well past y = 5 in this one
        // second if the turn had not stopped it.
        _engine.Frames(50);

        Assert.True(platform._startTargetReached);
        Assert.Equal(0f, platform._currentSpeed);
        // The turn still picks the end as its next target; it is the speed of 0 that holds the
        // platform.
        Assert.Equal(new Vector2(1f, 14f), platform._moveTarget);
        Assert.Equal(1f, platform._currentPosition.X, Near);
        Assert.Equal(5f, platform._currentPosition.Y, Near);
        // A vertical platform keeps its rotation free.
        Assert.Equal(RigidbodyConstraints2D.FreezePositionX, platform._rigidbody.Constraints);
    }

    [Fact]
    public void With_both_markers_in_reach_the_start_test_runs_last_and_sends_the_platform_to_the_end()
    {
        // The platform is placed at x = 3, which is 0.5 from the end and 1 from the start, so both
        // tests succeed in one step.
        var platform = Platform(PlatformMoveType.Horizontal, new Vector2(2f, 0f), new Vector2(3.5f, 0f), 0.2f, 0.3f, loop: true);
        _engine.Frames(1);

        Assert.True(platform._startTargetReached);
        // The end's turn came first and set this flag; the start's turn then cleared it and
        // overwrote target and speed, so 0.2 remains and not the return speed.
        Assert.False(platform._endTargetReached);
        Assert.Equal(new Vector2(3.5f, 0f), platform._moveTarget);
        Assert.Equal(0.2f, platform._currentSpeed);
    }

    [Fact]
    public void A_point_already_reached_or_out_of_reach_does_not_turn_the_platform()
    {
        var platform = Platform(PlatformMoveType.Horizontal, new Vector2(2f, 0f), new Vector2(20f, 0f), 0.1f, 0.1f, loop: true, contact: 1f);
        // Held still at x = 3, so the distances in the calls below are exact.
        platform._isCanMove = false;
        _engine.Frames(1);
        var reached = true;
        var other = false;

        // The point is at distance 0, but its flag is already set, so nothing changes. This is
        // what keeps a platform from turning again in each step it spends near a marker.
        platform.ChangeTarget(new Vector2(3f, 0f), new Vector2(9f, 9f), 7f, ref reached, ref other);
        Assert.Equal(new Vector2(20f, 0f), platform._moveTarget);

        reached = false;
        // 4.01 − 3 = 1.01, just over the contact distance of 1.
        platform.ChangeTarget(new Vector2(4.01f, 0f), new Vector2(9f, 9f), 7f, ref reached, ref other);
        Assert.False(reached);

        other = true;
        // A distance of exactly 1 counts as reached. The call sets its own flag, clears the other,
        // and takes over the next target and the speed as given.
        platform.ChangeTarget(new Vector2(4f, 0f), new Vector2(9f, 9f), 7f, ref reached, ref other);
        Assert.True(reached);
        Assert.False(other);
        Assert.Equal(new Vector2(9f, 9f), platform._moveTarget);
        Assert.Equal(7f, platform._currentSpeed);
    }

    [Fact]
    public void A_platform_that_cannot_move_stays_where_it_was_placed()
    {
        var platform = Platform(PlatformMoveType.Horizontal, new Vector2(2f, 0f), new Vector2(20f, 0f), 0.1f, 0.1f, loop: true);
        platform._isCanMove = false;
        _engine.Frames(20);

        Assert.Equal(3f, platform._currentPosition.X, Near);
        // The platform stands within reach of its start, yet no turn is recorded: the marker tests
        // are skipped too, not just the movement.
        Assert.False(platform._startTargetReached);
        Assert.Equal(0f, platform._currentSpeed);
    }

    [Fact]
    public void Moving_the_end_marker_moves_the_turning_point()
    {
        var platform = Platform(PlatformMoveType.Horizontal, new Vector2(2f, 0f), new Vector2(20f, 0f), 0.5f, 0.5f, loop: true);
        _engine.Frames(1);
        // Moved after the first frame, so the platform is already on its way toward the old place
        // at x = 20.
        platform._endPoint.Position = new Vector3(6f, 0f, 0f);
        var furthest = 0f;
        for (var i = 0; i < 400; i++)
        {
            _engine.Frames(1);
            furthest = MathF.Max(furthest, platform._currentPosition.X);
        }
        // The turn comes one unit short of the moved marker, at 6 − 1 = 5. The margin above covers
        // a last step, which is 20 × 0.5 × 0.02 = 0.2 even at the speed for the old marker.
        Assert.InRange(furthest, 4.9f, 5.3f);
    }
}
