/*
 * Follows a left hand's grip on a wall through its states: a sliding hold on the friction joint, a
 * firm hold on the fixed joint, and letting go. Each test builds a wall just beside the hand,
 * starts the grab either by setting isGrabbing or by letting the arm read its stick, and then
 * advances the rig in fixed steps of 0.02 s. Loads come from Pull, and the checks read the arm's
 * own joints, flags and surfaces.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>A left hand beside a wall, with the torso held still so the hand carries only its own arm.</summary>
public sealed class GripTests : IDisposable
{
    private readonly ClimberRig _rig = new();

    /// <summary>
    /// The rig is built by the field initializer, so its first step has already run here. A
    /// kinematic torso is not moved by forces or joints, so a load on the hand cannot drag it
    /// along.
    /// </summary>
    public GripTests() => _rig.Climber.body.GetComponent<RigidBody2D>()!.BodyType = RigidbodyType2D.Kinematic;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_fresh_grab_slides_with_the_square_of_the_limit_then_settles_into_a_firm_grip()
    {
        Wall(ClimberRig.Rock);
        _rig.Left.isGrabbing = true;

        _rig.Steps(1);
        Assert.NotNull(_rig.Left.grabbedSurface);
        Assert.True(_rig.Left.isDynamicFriction);
        // The limit is the square of the surface's first number: 700 for rock gives 490000.
        Assert.Equal(700f * 700f, _rig.Left.frictionJoint.MaxForce);
        Assert.False(_rig.Left.fixedJoint.Enabled);

        // Ten more steps are 0.2 s, by which time the fixed joint must have taken over and the
        // friction joint be off with its limit cleared.
        _rig.Steps(10);
        Assert.False(_rig.Left.isDynamicFriction);
        Assert.True(_rig.Left.fixedJoint.Enabled);
        Assert.False(_rig.Left.frictionJoint.Enabled);
        Assert.Equal(0f, _rig.Left.frictionJoint.MaxForce);
    }

    [Fact]
    public void A_firm_grip_on_rock_gives_way_under_too_much_load_and_bites_again_without_moving()
    {
        Wall(ClimberRig.Rock);
        _rig.Left.isGrabbing = true;
        _rig.Steps(11);
        Assert.False(_rig.Left.isDynamicFriction);
        var held = _rig.Left.hand.Position;

        // 800 is above rock's 700, so the firm hold must break, yet far below the 490000 of the
        // sliding hold that follows, which is why the hand can catch again almost on the spot.
        Pull(new Vector2(0f, -800f));
        // The grip check reads the joint's reaction of the step before: the load shows one step late.
        _rig.Steps(1);
        Assert.False(_rig.Left.isDynamicFriction);
        _rig.Steps(1);
        Assert.True(_rig.Left.isDynamicFriction);
        Assert.Equal(700f * 700f, _rig.Left.frictionJoint.MaxForce);

        // The load is still pulling during this half second, so the small distance shows the hand
        // being held, not left in peace.
        _rig.Steps(25);
        Assert.True(Vector2.Distance(held, _rig.Left.hand.Position) < 0.02f);
    }

    [Fact]
    public void A_hand_on_ice_slides_down_under_the_same_pull_that_rock_holds()
    {
        Wall(ClimberRig.Ice);
        _rig.Left.isGrabbing = true;
        _rig.Steps(1);
        Assert.NotNull(_rig.Left.grabbedSurface);
        var start = _rig.Left.hand.Position;

        // 100 lies between ice's 14 and rock's 700. The hand must stay in its sliding state and
        // keep its surface while it moves: slipping is not letting go.
        Pull(new Vector2(0f, -100f));
        _rig.Steps(25);

        Assert.True(_rig.Left.isDynamicFriction);
        Assert.NotNull(_rig.Left.grabbedSurface);
        Assert.True(start.Y - _rig.Left.hand.Position.Y > 0.1f, $"the hand slid from {start} to {_rig.Left.hand.Position}");
    }

    /// <summary>
    /// Either axis above 0.1 is enough to release, and exactly 0.1 still holds. Negative values do
    /// not count, however large, and do not cancel the other axis: (0.7, -0.7) lets go through x
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, true)]
    [InlineData(-1f, 0f, true)]
    [InlineData(-0.7f, -0.7f, true)]
    [InlineData(0.1f, 0.1f, true)]
    [InlineData(0.11f, 0f, false)]
    [InlineData(0f, 0.11f, false)]
    [InlineData(0.7f, -0.7f, false)]
    public void Only_a_stick_pushed_up_or_right_lets_go(float x, float y, bool holds)
    {
        Wall(ClimberRig.Rock);
        // isGrabbing is not set here: with the stick at rest, an arm that listens to input takes
        // hold by itself within these three steps.
        _rig.Left.listenToInput = true;
        _rig.Steps(3);
        Assert.NotNull(_rig.Left.grabbedSurface);

        _rig.LeftStick.Drive(new Vector2(x, y));
        _rig.Steps(2);

        Assert.Equal(holds, _rig.Left.isGrabbing);
        Assert.Equal(holds, _rig.Left.grabbedSurface != null);
        if (!holds)
        {
            Assert.False(_rig.Left.fixedJoint.Enabled);
            Assert.Equal(0f, _rig.Left.frictionJoint.MaxForce);
        }
    }

    [Fact]
    public void While_paused_a_pushed_stick_neither_lets_go_nor_takes_hold()
    {
        Wall(ClimberRig.Rock);
        _rig.Left.listenToInput = true;
        _rig.Steps(3);
        var pause = _rig.World.Spawn(new SceneObject("Pause")).AddComponent<PauseProvider>();
        pause.StopGame();

        _rig.LeftStick.Drive(new Vector2(0f, 1f));
        _rig.Steps(3);
        Assert.True(_rig.Left.isGrabbing);
        Assert.NotNull(_rig.Left.grabbedSurface);

        // The stick is still pushed up from before, so a single unpaused step is enough to release
        // the hand.
        pause.ResumeGame();
        _rig.Steps(1);
        Assert.Null(_rig.Left.grabbedSurface);

        pause.StopGame();
        // A resting stick would normally make the arm grab again, as it did at the start; under
        // the pause it must not.
        _rig.LeftStick.Release();
        _rig.Steps(3);
        Assert.False(_rig.Left.isGrabbing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hold_that_disappears_lets_the_hand_go_with_its_free_cursor_reversed(bool destroyed)
    {
        var wall = Wall(ClimberRig.Rock);
        _rig.Left.isGrabbing = true;
        _rig.Steps(11);
        Assert.False(_rig.Left.isDynamicFriction);

        // A loose piece goes this way: destroyed a while after it was let go, perhaps while a hand is on it again.
        if (destroyed)
            _rig.World.Destroy(wall.SceneObject);
        else
            wall.SceneObject.SetActive(false);
        _rig.Steps(2);

        Assert.Null(_rig.Left.grabbedSurface);
        Assert.Null(_rig.Left.activeSurface);
        Assert.Empty(_rig.Left.surfaces);
        // The wish to hold outlives the hold: isGrabbing stays true while the surface references
        // and the joint are cleared.
        Assert.True(_rig.Left.isGrabbing);
        Assert.Equal(-1f, _rig.Left.cursorDirection);
        Assert.False(_rig.Left.fixedJoint.Enabled);
        // The wall's own count of hands must return to zero too, even when its object has been
        // destroyed.
        Assert.Equal(0, wall.isGrabbed);
    }

    /// <summary>A face of <paramref name="config"/> just within the left hand's reach, not touching it.</summary>
    private ClimbingSurface Wall(Kestrova.Cragwise.Core.Gameplay.Data.SurfaceConfig config)
    {
        // Measured from where the hand is now, so call this before the hand moves. The face stands
        // 0.15 to its left and reaches 3 above and below, leaving room to slide.
        var hand = _rig.Left.hand.Position;
        return _rig.Block(config, new Vector2(hand.X - 2f, hand.Y - 3f), new Vector2(hand.X - 0.15f, hand.Y + 3f));
    }

    private void Pull(Vector2 force)
    {
        // Nothing removes the puller, so the load acts on every fixed step until the rig is
        // disposed. Target must be set before the next step, because the puller uses it there
        // without a null check.
        var puller = _rig.World.Spawn(new SceneObject("Load")).AddComponent<HandPuller>();
        puller.Target = _rig.Left.hand;
        puller.Force = force;
    }
}
