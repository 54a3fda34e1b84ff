/*
 * Checks that mass, centre of mass and inertia set by hand outlast the events that could recompute
 * them: colliders added later and a change of body type. Override writes the three values that the
 * tests then read back. Gravity is off, so velocities come from the applied impulses alone. An
 * inertia that is negative or not a number must throw and leave the old one in place.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Physics;

public sealed class RigidBodyMassTests : IDisposable
{
    /// <summary>
    /// Relative to the body, and off both axes so that it differs from the middle of a centred box.
    /// </summary>
    private static readonly Vector2 Centre = new(0.2f, -0.1f);

    private readonly PhysicsFixture _physics = new();

    public RigidBodyMassTests() => _physics.Physics.Gravity = Vector2.Zero;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mass_centre_and_inertia_overrides_survive_colliders_added_afterwards(bool setBeforeSpawn)
    {
        var obj = new SceneObject("Climber");
        obj.Transform.Position = new Vector3(1f, 2f, 0f);
        var body = obj.AddComponent<RigidBody2D>();
        if (setBeforeSpawn)
            Override(body);
        _physics.World.Spawn(obj);
        if (!setBeforeSpawn)
            Override(body);

        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        // The offset makes the shapes lopsided, so a centre worked out from them would move away
        // from the override.
        obj.AddComponent<CircleCollider2D>().Offset = new Vector2(-1f, 0.5f);

        Assert.Equal(3f, body.Mass);
        Assert.Equal(Centre, body.CenterOfMass);
        Assert.Equal(0.7f, body.Inertia, 1e-4f);
        // The overrides are what the solver uses, not only what the getters say.
        body.AddForceAtPosition(new Vector2(6f, 0f), body.WorldCenterOfMass, ForceMode2D.Impulse);
        // The push of 6 on mass 3 gives a speed of 2, and no spin because it goes through the
        // centre of mass. Torque 0.7 over inertia 0.7 gives 1 radian per second, read back as
        // about 57.3 degrees.
        body.AddTorque(0.7f, ForceMode2D.Impulse);
        Assert.Equal(new Vector2(1f, 2f) + Centre, body.WorldCenterOfMass);
        Assert.Equal(new Vector2(2f, 0f), body.Velocity);
        Assert.Equal(180f / MathF.PI, body.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void Overrides_survive_a_trip_through_kinematic_and_back()
    {
        var body = _physics.SpawnBox("Climber", Vector2.Zero, new Vector2(1f, 1f));
        Override(body);

        body.BodyType = RigidbodyType2D.Kinematic;
        // Lets a step run while the body is kinematic, so the round trip is more than two
        // assignments in a row.
        _physics.Steps(1);
        body.BodyType = RigidbodyType2D.Dynamic;

        Assert.Equal((3f, Centre), (body.Mass, body.CenterOfMass));
        Assert.Equal(0.7f, body.Inertia, 1e-4f);
    }

    /// <summary>
    /// NaN needs its own case: it compares false with zero, so a plain "less than zero" check would
    /// let it in.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(-1e-6f)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void Inertia_below_zero_is_rejected_and_the_old_value_kept(float inertia)
    {
        var body = _physics.SpawnBox("Climber", Vector2.Zero, new Vector2(1f, 1f));
        Override(body);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Inertia = inertia);

        Assert.Equal(0.7f, body.Inertia, 1e-4f);
    }

    public void Dispose() => _physics.Dispose();

    /// <summary>
    /// The tests repeat 3 and 0.7 as literals, so a change here has to be made there too.
    /// </summary>
    private static void Override(RigidBody2D body)
    {
        body.Mass = 3f;
        body.CenterOfMass = Centre;
        body.Inertia = 0.7f;
    }
}
