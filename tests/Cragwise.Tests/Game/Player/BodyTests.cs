/*
 * Checks the torso's physics rules: its mass settings, eased gravity, fall speed cap, water
 * handling and the hand-over of gathered forces. Most tests set a velocity, position or flag on
 * the torso, run one or two frames and read what the body script wrote back to the rigid body. The
 * water test also relies on trigger contacts, which arrive only through a physics step, so it
 * moves the torso and then runs frames.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

public sealed class BodyTests : IDisposable
{
    private readonly TorsoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_torso_takes_its_centre_of_mass_and_inertia_before_the_first_frame()
    {
        Assert.Equal(new Vector2(0f, 0.69f), _rig.Rb.CenterOfMass);
        Assert.Equal(1.45f, _rig.Rb.Inertia, 4);
        Assert.Same(_rig.Body, Body.Instance);
        Assert.Same(_rig.Climber, _rig.Body.Climber);
    }

    /// <summary>
    /// When falling without a hold the scale is the fall speed over 5, kept between 0.5 and 0.75: 3
    /// gives 0.6, 1 is raised to 0.5 and 20 is cut to 0.75. A hold gives 0.75 at either fall speed.
    /// Standing still, rising or being in water gives full gravity.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, false, false, 0.5f)]
    [InlineData(-1f, false, false, 0.5f)]
    [InlineData(-3f, false, false, 0.6f)]
    [InlineData(-3.75f, false, false, 0.75f)]
    [InlineData(-20f, false, false, 0.75f)]
    [InlineData(-1f, true, false, 0.75f)]
    [InlineData(-20f, true, false, 0.75f)]
    [InlineData(2f, true, false, 1f)]
    [InlineData(2f, false, false, 1f)]
    [InlineData(0f, false, false, 1f)]
    [InlineData(-5f, false, true, 1f)]
    public void Gravity_eases_while_the_climber_falls_out_of_water(float fallSpeed, bool holding, bool inWater, float scale)
    {
        _rig.Climber.arm_Left.grabbedSurface = holding ? Hold() : null;
        _rig.Body.isInWater = inWater;
        _rig.Rb.Velocity = new Vector2(0f, fallSpeed);

        _rig.Steps(1);

        Assert.Equal(scale, _rig.Rb.GravityScale, 4);
    }

    /// <summary>
    /// The excess over the cap is the impulse, and the mass of 2 halves its effect: 12 against a
    /// cap of 10 leaves 2, which takes off 1. A speed equal to the cap is left alone.
    /// </summary>
    [Theory]
    [InlineData(-30f, 25f, -27.5f)]
    [InlineData(-25f, 25f, -25f)]
    [InlineData(-20f, 25f, -20f)]
    [InlineData(-12f, 10f, -11f)]
    public void A_fall_faster_than_the_cap_is_slowed_by_an_impulse_of_the_excess(float speed, float cap, float after)
    {
        _rig.Body.maxVelocity = cap;
        _rig.Rb.Velocity = new Vector2(0f, speed);

        _rig.Steps(1);

        // With a mass of 2 an impulse of 5 takes 2.5 off the speed.
        Assert.Equal(after, _rig.Rb.Velocity.Y, 3);
    }

    [Fact]
    public void Water_makes_the_torso_turn_heavily_until_it_leaves_with_a_splash()
    {
        var splashes = 0;
        // The counter rises when a splash object is built, not when one is played, which is how
        // the later check can tell reuse from a new build.
        _rig.Body.particlesExitWater = new Template("Splash", () =>
        {
            splashes++;
            return new SceneObject("Splash");
        });
        var water = new SceneObject("Water") { Tag = Body.WaterTag };
        water.Transform.Position = new Vector3(0f, -10f, 0f);
        var volume = water.AddComponent<BoxCollider2D>();
        volume.Size = new Vector2(4f, 4f);
        volume.IsTrigger = true;
        _rig.World.Spawn(water);

        // The water spans y from −12 to −8, so this puts the torso at its centre, and moving it
        // back to the origin takes it fully out.
        _rig.Rb.Position = new Vector2(0f, -10f);
        _rig.Steps(2);
        Assert.True(_rig.Body.isInWater);
        Assert.Equal(1.7f, _rig.Rb.Inertia, 4);
        Assert.Equal(5f, _rig.Rb.AngularDrag);
        Assert.Equal(0, splashes);

        _rig.Rb.Position = Vector2.Zero;
        _rig.Steps(2);
        Assert.False(_rig.Body.isInWater);
        Assert.Equal(1.45f, _rig.Rb.Inertia, 4);
        Assert.Equal(2f, _rig.Rb.AngularDrag);
        // More than one splash may be built in advance, so the exact check is the single one
        // attached to the torso.
        Assert.True(splashes > 0);
        Assert.Equal(1, SplashesOn(_rig.Body.Transform));

        // Climbing out again plays a splash made before, not a new one.
        var made = splashes;
        _rig.Rb.Position = new Vector2(0f, -10f);
        _rig.Steps(2);
        _rig.Rb.Position = Vector2.Zero;
        _rig.Steps(2);
        Assert.False(_rig.Body.isInWater);
        Assert.Equal(made, splashes);
        Assert.Equal(1, SplashesOn(_rig.Body.Transform));
    }

    /// <summary>
    /// Calls add up in storedForceOnBody, here (1, 2) + (0, 3) = (1, 5). A step moves the sum to
    /// forceOnBody and empties the store, so a step with nothing gathered hands on zero.
    /// </summary>
    [Fact]
    public void Forces_gathered_in_one_step_are_handed_on_in_the_next()
    {
        _rig.Body.ForceOnBody(new Vector2(1f, 2f));
        _rig.Body.ForceOnBody(new Vector2(0f, 3f));

        _rig.Steps(1);
        Assert.Equal(new Vector2(1f, 5f), _rig.Body.forceOnBody);
        Assert.Equal(Vector2.Zero, _rig.Body.storedForceOnBody);

        _rig.Steps(1);
        Assert.Equal(Vector2.Zero, _rig.Body.forceOnBody);
    }

    private static int SplashesOn(Transform parent)
    {
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == "Splash")
                count++;
        }
        return count;
    }

    /// <summary>
    /// The surface is not spawned into the world; the arm's reference to it is enough to count as a
    /// hold.
    /// </summary>
    private ClimbingSurface Hold()
    {
        var surface = new SceneObject("Hold").AddComponent<ClimbingSurface>();
        surface.Config = ClimberRig.Rock;
        return surface;
    }
}
