/*
 * Checks the pose a body is drawn at between physics steps against the pose the simulation holds.
 * The world advances by quarter steps, so four frames make one step and the frame count fixes the
 * blend factor. SpawnMover supplies a body whose pose after each step can be calculated, while
 * SpawnFaller supplies a colliding one for comparing two worlds. The tests read the render pose
 * straight after a change, without running another frame.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Physics;

/// <summary>Frames of a quarter of a fixed step: the clock stands 0, 1/4, 1/2 or 3/4 of the way into the next step.</summary>
public sealed class RenderPoseTests : IDisposable
{
    /// <summary>
    /// Four of these make one 0.02 step, so running n frames leaves the clock (n mod 4) / 4 of the
    /// way into the next.
    /// </summary>
    private const double QuarterStep = PhysicsFixture.StepTime / 4d;
    private static readonly Vector2 Start = new(1f, 2f);
    private static readonly Vector2 Speed = new(10f, -5f);
    private const float Spin = 90f;

    private readonly TestWorld _host = new(QuarterStep);

    /// <summary>
    /// Eight frames complete two steps, from (1, 2) through (1.2, 1.9) to (1.4, 1.8). One more
    /// frame gives a blend of 0.25 and a drawn position of (1.25, 1.875). With interpolation off
    /// the blend is 1, which is the latest step itself.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyInterpolation2D.Interpolate, 0, 0f)]
    [InlineData(RigidbodyInterpolation2D.Interpolate, 1, 0.25f)]
    [InlineData(RigidbodyInterpolation2D.Interpolate, 3, 0.75f)]
    [InlineData(RigidbodyInterpolation2D.None, 0, 1f)]
    [InlineData(RigidbodyInterpolation2D.None, 3, 1f)]
    public void Render_pose_blends_the_last_two_steps_only_when_the_body_asks(RigidbodyInterpolation2D mode, int framesAfterStep, float blend)
    {
        var body = SpawnMover(_host.World, mode);
        _host.Host.RunFrames(8 + framesAfterStep);

        var stepped = Start + (Speed * PhysicsFixture.StepTime * 2f);
        var before = Start + (Speed * PhysicsFixture.StepTime);
        PhysicsFixture.AssertNear(stepped, body.Position);
        PhysicsFixture.AssertNear(Vector2.Lerp(before, stepped, blend), body.RenderPosition);
        // One step turns the body by 1.8, so a blend of 0.25 draws it at 1.8 + 0.45 = 2.25.
        var turned = Spin * PhysicsFixture.StepTime;
        Assert.Equal(turned + (turned * blend), body.RenderRotation, 1e-3f);
    }

    [Fact]
    public void A_new_body_is_drawn_where_it_stands()
    {
        // The clock is three quarters into a step when the body appears. With no earlier step to
        // blend from, it must be drawn exactly at its start.
        _host.Host.RunFrames(3);
        var body = SpawnMover(_host.World, RigidbodyInterpolation2D.Interpolate);

        Assert.Equal(Start, body.RenderPosition);
        Assert.Equal(0f, body.RenderRotation);
    }

    [Fact]
    public void A_teleport_after_the_steps_is_drawn_in_the_same_frame()
    {
        var body = SpawnMover(_host.World, RigidbodyInterpolation2D.None);
        // Five frames are one step and a quarter, so the move happens between steps and no later
        // step can carry it to the render pose.
        _host.Host.RunFrames(5);

        body.Position = new Vector2(-4f, 7f);

        Assert.Equal(new Vector2(-4f, 7f), body.RenderPosition);
    }

    [Fact]
    public void Asking_for_interpolation_between_steps_blends_this_frame()
    {
        var body = SpawnMover(_host.World, RigidbodyInterpolation2D.None);
        // Six frames are one step and a half. Switching the mode on must therefore draw the
        // midpoint of (1, 2) and (1.2, 1.9), which needs the earlier pose even though the body had
        // not asked for blending.
        _host.Host.RunFrames(6);
        var stepped = body.Position;
        Assert.Equal(stepped, body.RenderPosition);

        body.Interpolation = RigidbodyInterpolation2D.Interpolate;

        PhysicsFixture.AssertNear(Vector2.Lerp(stepped - (Speed * PhysicsFixture.StepTime), stepped, 0.5f), body.RenderPosition);
    }

    [Fact]
    public void Interpolating_does_not_change_the_simulation()
    {
        // A separate world keeps the two bodies from touching and gives each its own clock.
        using var other = new TestWorld(QuarterStep);
        var drawn = SpawnFaller(_host.World, RigidbodyInterpolation2D.Interpolate);
        var plain = SpawnFaller(other.World, RigidbodyInterpolation2D.None);

        // 203 frames are 50 steps and three quarters. Comparing exactly in each frame catches a
        // divergence where it begins, before later motion hides its cause.
        for (var frame = 0; frame < 203; frame++)
        {
            _host.Host.RunFrames(1);
            other.Host.RunFrames(1);
            Assert.Equal(plain.Position, drawn.Position);
            Assert.Equal(plain.Rotation, drawn.Rotation);
        }
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A kinematic box that moves and turns steadily, so each step's pose is known.</summary>
    private static RigidBody2D SpawnMover(World world, RigidbodyInterpolation2D mode)
    {
        var obj = new SceneObject("Mover");
        obj.Transform.Position = new Vector3(Start, 0f);
        var body = obj.AddComponent<RigidBody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Interpolation = mode;
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        world.Spawn(obj);
        body.Velocity = Speed;
        body.AngularVelocity = Spin;
        return body;
    }

    /// <summary>A box that tumbles off a slope and comes to rest, each frame drawn between steps.</summary>
    private static RigidBody2D SpawnFaller(World world, RigidbodyInterpolation2D mode)
    {
        // Gravity belongs to the whole world, so both worlds get the same value here and differ in
        // the interpolation mode alone.
        world.Physics.Gravity = new Vector2(0f, -30f);
        var slope = new SceneObject("Slope");
        slope.Transform.SetPositionAndAngle(new Vector3(0f, -2f, 0f), -20f);
        slope.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 1f);
        world.Spawn(slope);
        var obj = new SceneObject("Faller");
        obj.Transform.Position = new Vector3(0.3f, 3f, 0f);
        var body = obj.AddComponent<RigidBody2D>();
        body.Interpolation = mode;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.4f);
        world.Spawn(obj);
        return body;
    }
}
