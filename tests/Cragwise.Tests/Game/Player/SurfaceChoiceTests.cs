/*
 * Checks which touched surface a hand chooses and how its grip follows when that choice changes.
 * The tests report contacts by calling AddFrictionSurface and RemoveFrictionSurface themselves and
 * never step the world, so each result is there as soon as the call returns. activeSurface is the
 * choice; grabbedSurface follows it only while isGrabbing is set. The order of the calls matters,
 * because ties go to the earlier touch and water affects what is touched after it.
 */
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;

namespace Cragwise.Tests.Game.Player;

public sealed class SurfaceChoiceTests : IDisposable
{
    private readonly ClimberRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Touches in order, each "Type priority limit"; the expected choice is the 0-based touch index or -1 for none.</summary>
    [Theory]
    [InlineData("Rock 5 700, Plank 6 650", 1, false)]
    [InlineData("Plank 6 650, Rock 5 700", 0, false)]
    [InlineData("Rock 5 700, Concrete 5 720", 1, false)]
    [InlineData("Concrete 5 720, Rock 5 700", 0, false)]
    [InlineData("Rock 5 700, Rock 5 700", 0, false)]
    [InlineData("Rock 5 700, Null 10 1", -1, false)]
    [InlineData("Null 10 1", -1, false)]
    [InlineData("Null 1 1, Rock 5 700", 1, false)]
    [InlineData("Rock 5 700, Water 0 1", 0, true)]
    [InlineData("Water 0 1, Rock 5 700", -1, true)]
    [InlineData("Rock 5 700, Water 0 1, Plank 6 650", 0, true)]
    public void The_hand_chooses_by_priority_then_limit_then_first_touch(string touches, int expected, bool inWater)
    {
        var arm = _rig.Left;
        var surfaces = new List<ClimbingSurface>();
        // Touches are added in the order of the text, since equal ones are told apart by it: two
        // rocks of 5 and 700 leave index 0 chosen, while concrete with 720 beats rock with 700
        // from either place.
        foreach (var touch in touches.Split(", "))
        {
            var parts = touch.Split(' ');
            var type = Enum.Parse<SurfaceType>(parts[0]);
            // The text gives priority before limit, but the config takes the limit first and the
            // priority last, hence parts[2] before parts[1].
            var config = new SurfaceConfig($"{parts[0]} {surfaces.Count}", type, float.Parse(parts[2]), 0.5f, int.Parse(parts[1]));
            var surface = _rig.Surface(config);
            surfaces.Add(surface);
            arm.AddFrictionSurface(surface);
        }

        // A Null surface competes by priority like the rest, and when it wins, nothing is chosen:
        // at 10 it beats rock, at 1 it loses. Water freezes the choice instead. Rock touched
        // before it stays chosen, even against a later plank of higher priority, and rock touched
        // after it is not taken up.
        Assert.Same(expected < 0 ? null : surfaces[expected], arm.activeSurface);
        Assert.Equal(inWater, arm.isInWater);
        Assert.Null(arm.grabbedSurface);
    }

    [Fact]
    public void Leaving_the_water_lets_the_rock_behind_it_be_chosen_again()
    {
        var arm = _rig.Left;
        var water = _rig.Surface(ClimberRig.Water);
        var rock = _rig.Surface(ClimberRig.Rock);

        arm.AddFrictionSurface(water);
        arm.AddFrictionSurface(rock);
        Assert.Null(arm.activeSurface);

        // The rock was listed although it could not be chosen, so ending the water contact is
        // enough to choose it without a new touch.
        arm.RemoveFrictionSurface(water);
        Assert.Same(rock, arm.activeSurface);
        Assert.False(arm.isInWater);
    }

    [Fact]
    public void A_surface_touched_twice_stays_listed_until_both_contacts_end()
    {
        var arm = _rig.Left;
        var rock = _rig.Surface(ClimberRig.Rock);
        var stranger = _rig.Surface(ClimberRig.Ice);

        arm.AddFrictionSurface(rock);
        arm.AddFrictionSurface(rock);
        // Removing a surface the hand never touched must not use up one of the rock's two
        // contacts.
        arm.RemoveFrictionSurface(stranger);
        arm.RemoveFrictionSurface(rock);
        Assert.Same(rock, arm.activeSurface);

        arm.RemoveFrictionSurface(rock);
        Assert.Null(arm.activeSurface);
        Assert.Empty(arm.surfaces);
    }

    [Fact]
    public void A_wanting_hand_grabs_what_becomes_chosen_and_lets_go_with_its_cursor_reversed_when_it_vanishes()
    {
        var arm = _rig.Left;
        var rock = _rig.Surface(ClimberRig.Rock);
        var plank = _rig.Surface(new SurfaceConfig("Plank", SurfaceType.Plank, 650f, 0.7f, 6));
        // Set before any touch, so the calls below grab at once and no step or stick is needed.
        arm.isGrabbing = true;

        arm.AddFrictionSurface(rock);
        Assert.Same(rock, arm.grabbedSurface);
        Assert.True(arm.isDynamicFriction);
        Assert.Equal(1, rock.isGrabbed);

        // The plank's priority of 6 takes the grip from the rock. The count of holding hands must
        // move with it, down to 0 on the rock and up to 1 on the plank.
        arm.AddFrictionSurface(plank);
        Assert.Same(plank, arm.grabbedSurface);
        Assert.Equal(0, rock.isGrabbed);
        Assert.Equal(1, plank.isGrabbed);

        // The rock is still being touched, so the hand falls back to it; the grip ends only when
        // the last surface goes.
        arm.RemoveFrictionSurface(plank);
        Assert.Same(rock, arm.grabbedSurface);

        arm.RemoveFrictionSurface(rock);
        Assert.Null(arm.grabbedSurface);
        // The wish to hold outlives the surface, so the hand would grab the next one it chooses.
        Assert.True(arm.isGrabbing);
        Assert.Equal(-1f, arm.cursorDirection);
        Assert.False(arm.fixedJoint.Enabled);
        Assert.Equal(0f, arm.frictionJoint.MaxForce);
    }

    [Fact]
    public void Each_grip_is_scaled_by_three_quarters_while_the_other_hand_holds_too()
    {
        var rock = _rig.Surface(ClimberRig.Rock);
        var other = _rig.Surface(ClimberRig.Rock, "Other rock");
        _rig.Left.isGrabbing = true;
        _rig.Right.isGrabbing = true;

        _rig.Left.AddFrictionSurface(rock);
        Assert.Equal(1f, _rig.Left.frictionScaler);
        Assert.Equal(700f * 700f, _rig.Left.frictionJoint.MaxForce);

        // The second grab rescales both hands within this call. The right grip is fresh and gets
        // 0.75 × 490,000 = 367,500, while the left, already sliding, drops to 0.75 × 0.75 × 700 =
        // 393.75.
        _rig.Right.AddFrictionSurface(other);
        Assert.Equal(0.75f, _rig.Left.frictionScaler);
        Assert.Equal(0.75f, _rig.Right.frictionScaler);
        // Rescaling a sliding grip relaxes it from the square of the limit to the sliding friction.
        Assert.Equal(0.75f * 0.75f * 700f, _rig.Left.frictionJoint.MaxForce, 3);
        Assert.Equal(0.75f * 700f * 700f, _rig.Right.frictionJoint.MaxForce, 1);

        // Letting go gives the left hand its full scale back but not its fresh grip: it stays at
        // the sliding friction, 0.75 × 700 = 525.
        _rig.Right.RemoveFrictionSurface(other);
        Assert.Equal(1f, _rig.Left.frictionScaler);
        Assert.Equal(0.75f * 700f, _rig.Left.frictionJoint.MaxForce, 3);
    }
}
