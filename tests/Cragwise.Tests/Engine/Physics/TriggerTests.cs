/*
 * Checks which enter and exit events a trigger zone and a body inside it report, and that triggers
 * do not push. The tests attach ContactProbe components to the two objects, run a set number of
 * steps and read the probes' counts as (enters, exits) pairs. They cover crossing the zone,
 * removing or switching off one side, and changing the body's type while inside. Gravity is off
 * from the constructor on, so a climber placed in the zone stays there; the falling test sets its
 * own.
 */
using System.Numerics;
using Kestrova.Engine.Physics;

namespace Cragwise.Tests.Engine.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsFixture _physics = new();

    public TriggerTests() => _physics.Physics.Gravity = Vector2.Zero;

    [Fact]
    public void A_body_crossing_a_trigger_enters_once_and_exits_once_on_both_sides()
    {
        var zone = _physics.SpawnStaticBox("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var climber = _physics.SpawnBox("Climber", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f));
        var zoneProbe = zone.SceneObject.AddComponent<ContactProbe>();
        var climberProbe = climber.SceneObject.AddComponent<ContactProbe>();
        climber.Velocity = new Vector2(5f, 0f);

        // 30 steps at speed 5 carry the climber 3 units, from x = -3 to the middle of the zone,
        // which spans -1 to 1.
        _physics.Steps(30);
        Assert.Equal((1, 0), (zoneProbe.TriggerEnters, zoneProbe.TriggerExits));
        Assert.Equal((1, 0), (climberProbe.TriggerEnters, climberProbe.TriggerExits));

        // Another 6 units take it to x = 6, clear of the far side.
        _physics.Steps(60);
        Assert.Equal((1, 1), (zoneProbe.TriggerEnters, zoneProbe.TriggerExits));
        Assert.Equal((1, 1), (climberProbe.TriggerEnters, climberProbe.TriggerExits));
        Assert.All(zoneProbe.Others, other => Assert.Same(climber.GetComponent<BoxCollider2D>(), other));
        Assert.All(climberProbe.Others, other => Assert.Same(zone, other));
        // An overlap with a trigger must not be reported as a collision as well.
        Assert.Equal(0, zoneProbe.CollisionEnters + climberProbe.CollisionEnters);
    }

    [Fact]
    public void A_disabled_component_on_a_live_object_still_hears_its_contacts()
    {
        var zone = _physics.SpawnStaticBox("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var climber = _physics.SpawnBox("Climber", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f));
        var zoneProbe = zone.SceneObject.AddComponent<ContactProbe>();
        // Disabled before the first step, so both the enter and the exit reach the probe in that
        // state.
        zoneProbe.Enabled = false;
        climber.Velocity = new Vector2(5f, 0f);

        // Covers the whole crossing, from x = -3 to x = 6.
        _physics.Steps(90);

        Assert.Equal((1, 1), (zoneProbe.TriggerEnters, zoneProbe.TriggerExits));
    }

    [Theory]
    [InlineData("Climber", true)]
    [InlineData("Zone", true)]
    [InlineData("Climber", false)]
    [InlineData("Zone", false)]
    public void The_side_that_stays_hears_one_exit_the_step_after_the_other_goes(string leaver, bool destroy)
    {
        var zone = _physics.SpawnStaticBox("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var climber = _physics.SpawnBox("Climber", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var zoneProbe = zone.SceneObject.AddComponent<ContactProbe>();
        var climberProbe = climber.SceneObject.AddComponent<ContactProbe>();
        // Long enough for the climber to fall asleep inside the zone, as a resting player does.
        _physics.Steps(60);
        // Guards the set-up: the exit has to arrive although the body is asleep, so the test would
        // prove less if it were still awake.
        Assert.False(climber.IsAwake);

        // Picks the object that leaves, the probe on the side that stays and the probe that goes
        // with the leaver.
        var (gone, staysProbe, goneProbe) = leaver == "Zone"
            ? (zone.SceneObject, climberProbe, zoneProbe)
            : (climber.SceneObject, zoneProbe, climberProbe);
        if (destroy)
        {
            _physics.World.Destroy(gone);
            // Destroyed at the end of this frame, after its step has been reported.
            _physics.Steps(1);
        }
        else
        {
            // Needs no step here, unlike Destroy: the object is off at once, and both paths meet
            // with the exit still to be reported.
            gone.SetActive(false);
        }
        Assert.Equal(0, staysProbe.TriggerExits);

        _physics.Steps(1);
        // One step is enough to bring the exit, whichever way the other side went.
        Assert.Equal(1, staysProbe.TriggerExits);

        // Further steps would show a repeated exit or a new enter.
        _physics.Steps(30);
        Assert.Equal((1, 1), (staysProbe.TriggerEnters, staysProbe.TriggerExits));
        // The side that left heard its enter but gets no exit of its own.
        Assert.Equal((1, 0), (goneProbe.TriggerEnters, goneProbe.TriggerExits));
    }

    [Theory]
    [InlineData("Climber")]
    [InlineData("Zone")]
    public void Switching_one_side_off_and_on_again_reports_one_exit_then_one_enter_to_the_other(string toggled)
    {
        var zone = _physics.SpawnStaticBox("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var climber = _physics.SpawnBox("Climber", Vector2.Zero, new Vector2(0.5f, 0.5f));
        _physics.Steps(60);
        var (target, listener) = toggled == "Zone" ? (zone.SceneObject, climber.SceneObject) : (climber.SceneObject, zone.SceneObject);
        // Added after the first enter has been reported, so its counts start from zero while the
        // overlap already exists. That is why the first check below expects no enter and one exit.
        var probe = listener.AddComponent<ContactProbe>();

        target.SetActive(false);
        _physics.Steps(5);
        Assert.Equal((0, 1), (probe.TriggerEnters, probe.TriggerExits));

        // The objects still overlap, so switching back on counts as a new contact and brings a
        // fresh enter.
        target.SetActive(true);
        _physics.Steps(5);
        Assert.Equal((1, 1), (probe.TriggerEnters, probe.TriggerExits));
    }

    /// <summary>
    /// Exactly one of the two shapes is a trigger in each case, which is enough to stop them
    /// colliding.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_never_pushes_a_body_falls_through_as_if_it_were_not_there(bool triggerOnFaller)
    {
        var gravity = new Vector2(0f, -10f);
        _physics.Physics.Gravity = gravity;
        var floor = _physics.SpawnStaticBox("Floor", Vector2.Zero, new Vector2(4f, 0.5f), trigger: !triggerOnFaller);
        var faller = _physics.SpawnBox("Faller", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f), trigger: triggerOnFaller);
        var probe = floor.SceneObject.AddComponent<ContactProbe>();

        // After 60 steps the speed is -12 and the fall 7.32, so the faller ends at y = -5.32, well
        // below the floor.
        const int steps = 60;
        _physics.Steps(steps);

        // Compared with plain free fall, so even a slight slowing inside the trigger would fail.
        Assert.Equal(PhysicsFixture.SpeedAfter(gravity.Y, steps), faller.Velocity.Y, 1e-3f);
        Assert.Equal(2f + PhysicsFixture.DistanceAfter(gravity.Y, steps), faller.Position.Y, 1e-3f);
        Assert.Equal(0f, faller.Velocity.X);
        Assert.Equal((1, 1), (probe.TriggerEnters, probe.TriggerExits));
        Assert.Equal(0, probe.CollisionEnters);
    }

    /// <summary>
    /// With 0 steps the body turns kinematic and back before physics runs again; 1 and 10 let it
    /// spend time as kinematic inside the zone.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Static, 0)]
    [InlineData(RigidbodyType2D.Dynamic, 0)]
    [InlineData(RigidbodyType2D.Dynamic, 1)]
    [InlineData(RigidbodyType2D.Dynamic, 10)]
    public void A_body_switching_type_while_inside_a_trigger_hears_nothing_more(RigidbodyType2D zoneType, int kinematicSteps)
    {
        // The static zone is a lone collider and the dynamic one has a rigid body of its own;
        // either way the scene object is what the probe needs.
        var zone = zoneType == RigidbodyType2D.Static
            ? _physics.SpawnStaticBox("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true).SceneObject
            : _physics.SpawnBox("Zone", Vector2.Zero, new Vector2(2f, 2f), zoneType, trigger: true).SceneObject;
        var climber = _physics.SpawnBox("Climber", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var zoneProbe = zone.AddComponent<ContactProbe>();
        var climberProbe = climber.SceneObject.AddComponent<ContactProbe>();
        _physics.Steps(5);

        climber.BodyType = RigidbodyType2D.Kinematic;
        _physics.Steps(kinematicSteps);
        climber.BodyType = RigidbodyType2D.Dynamic;
        // Gives a late exit or a second enter time to show up after the last switch.
        _physics.Steps(10);

        Assert.Equal((1, 0), (zoneProbe.TriggerEnters, zoneProbe.TriggerExits));
        Assert.Equal((1, 0), (climberProbe.TriggerEnters, climberProbe.TriggerExits));
    }

    public void Dispose() => _physics.Dispose();
}
