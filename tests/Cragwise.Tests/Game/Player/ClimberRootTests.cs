/*
 * Checks the climber's root control: freezing body parts, releasing the climber into play, forcing
 * grabs, passing settings to both arms and showing unlocked cosmetics. The tests set arm fields
 * such as activeSurface and isGrabbing by hand, call one root method and read the result from the
 * arms, bodies or sound log. Most effects are immediate; the new-game release alone needs frames
 * to run before it completes.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

public sealed class ClimberRootTests : IDisposable
{
    private readonly ClimberRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ClimberPhysicsControl Climber => _rig.Climber;

    /// <summary>
    /// Body and legs are two separate groups. The legs are frozen before the body is released, so
    /// the middle checks prove that UnfreezeBody leaves the legs kinematic.
    /// </summary>
    [Fact]
    public void Freezing_holds_torso_and_hands_or_the_legs_still_and_unfreezing_lets_them_go()
    {
        var torso = Climber.body.GetComponent<RigidBody2D>()!;
        Climber.FreezeBody();
        Assert.All([torso, _rig.Left.hand, _rig.Right.hand], b => Assert.Equal(RigidbodyType2D.Kinematic, b.BodyType));
        Assert.Equal(RigidbodyType2D.Dynamic, Climber.LeftLeg.BodyType);

        Climber.FreezeLegs();
        Climber.UnfreezeBody();
        Assert.All([Climber.LegsConnector, Climber.LeftLeg, Climber.RightLeg], b => Assert.Equal(RigidbodyType2D.Kinematic, b.BodyType));
        Assert.All([torso, _rig.Left.hand, _rig.Right.hand], b => Assert.Equal(RigidbodyType2D.Dynamic, b.BodyType));

        Climber.UnfreezeLegs();
        Assert.All([Climber.LegsConnector, Climber.LeftLeg, Climber.RightLeg], b => Assert.Equal(RigidbodyType2D.Dynamic, b.BodyType));
    }

    [Fact]
    public void A_new_game_release_listens_to_the_sticks_without_taking_hold()
    {
        // The left hand touches rock, so a release that grabbed whatever is in reach would show up
        // in the null check below.
        _rig.Left.activeSurface = _rig.Surface(ClimberRig.Rock);
        Climber.FreezeBody();

        Climber.FireCoroutine(true);
        // The call only starts the release: the arms must still ignore the sticks here and listen
        // once PlacingSteps frames have run.
        Assert.False(_rig.Left.listenToInput || _rig.Right.listenToInput);
        _rig.Steps(ClimberPhysicsControl.PlacingSteps);

        Assert.True(_rig.Left.listenToInput && _rig.Right.listenToInput);
        Assert.Null(_rig.Left.grabbedSurface);
        Assert.Equal(RigidbodyType2D.Dynamic, _rig.Left.hand.BodyType);
    }

    /// <summary>
    /// Both kinds of water refuse a hold, and a torso in water prevents one even on rock. The
    /// sticks are listened to in each case.
    /// </summary>
    [Theory]
    [InlineData(SurfaceType.Rock, false, true)]
    [InlineData(SurfaceType.Ice, false, true)]
    [InlineData(SurfaceType.Water, false, false)]
    [InlineData(SurfaceType.RunningWater, false, false)]
    [InlineData(SurfaceType.Rock, true, false)]
    public void A_stored_pose_release_takes_hold_of_what_each_hand_touches_unless_it_is_water(SurfaceType type, bool torsoInWater, bool holds)
    {
        var surface = _rig.Surface(new SurfaceConfig(type.ToString(), type, 100f, 0.5f, 3));
        _rig.Left.activeSurface = surface;
        _rig.Right.activeSurface = surface;
        _rig.Torso.isInWater = torsoInWater;

        // No frame is run after this call, so the holds and toggledThisFrame must be set by the
        // call itself.
        Climber.ReleasePlayer();

        Assert.True(_rig.Left.listenToInput);
        foreach (var arm in new[] { _rig.Left, _rig.Right })
        {
            Assert.Equal(holds, arm.grabbedSurface == surface);
            Assert.Equal(holds, arm.isGrabbing);
            Assert.Equal(holds, arm.toggledThisFrame);
        }
        // isGrabbed counts hands rather than being a flag, so two arms on the same surface make 2.
        Assert.Equal(holds ? 2 : 0, surface.isGrabbed);
    }

    /// <summary>
    /// Both arms touch the same rock with their trigger down and differ only in isGrabbing. The
    /// right arm, which wants no hold, must keep its trigger as well as stay free.
    /// </summary>
    [Fact]
    public void Toggling_the_grabs_forces_a_hold_only_for_arms_that_want_one_and_clears_their_trigger()
    {
        var rock = _rig.Surface(ClimberRig.Rock);
        _rig.Left.activeSurface = rock;
        _rig.Right.activeSurface = rock;
        _rig.Left.isGrabbing = true;
        _rig.Left.controllerTriggerDown = true;
        _rig.Right.controllerTriggerDown = true;

        Climber.ToggleGrabs();

        Assert.Same(rock, _rig.Left.grabbedSurface);
        Assert.False(_rig.Left.controllerTriggerDown);
        Assert.Null(_rig.Right.grabbedSurface);
        Assert.True(_rig.Right.controllerTriggerDown);
    }

    [Fact]
    public void The_control_settings_reach_both_arms()
    {
        Climber.SetMouseSpeed(0.8f);
        Climber.SetInvertControls(false);
        Climber.SetInvertGrab(true);

        Assert.All([_rig.Left, _rig.Right], arm =>
        {
            Assert.Equal(0.8f, arm.mouseSpeed);
            Assert.False(arm.invertControls);
            Assert.True(arm.invertGrab);
        });
    }

    /// <summary>
    /// A second SpawnHat(true) adds no burst or sound, while each SpawnCape(true) adds one of both.
    /// </summary>
    [Fact]
    public void The_hat_celebrates_its_unlock_once_and_the_cape_every_time()
    {
        var bursts = new List<ParticleSystem>();
        Climber.confetti = new Template("Confetti", () =>
        {
            var confetti = new SceneObject("Confetti");
            var particles = confetti.AddComponent<ParticleSystem>();
            // With play on awake off, the emitting check below can pass only if SpawnHat started
            // the burst itself.
            particles.PlayOnAwake = false;
            bursts.Add(particles);
            return confetti;
        });
        Climber.hat = Cosmetic("Hat", new Vector2(0f, 2f));
        Climber.cape = Cosmetic("Cape", new Vector2(0f, 1f));

        Climber.SpawnHat(true);
        Climber.SpawnHat(true);
        Assert.True(Climber.hat.ActiveSelf);
        Assert.Single(bursts);
        Assert.True(bursts[0].IsEmitting);
        // The burst must appear at the hat's own position, not at the climber's origin.
        Assert.Equal(new Vector3(0f, 2f, 0f), bursts[0].Transform.Position);
        Assert.Equal(1, _rig.Plays.CountOf(ClimberPhysicsControl.ItemUnlockSound));

        Climber.SpawnCape(true);
        Climber.SpawnCape(true);
        Climber.SpawnCape(false);
        Assert.True(Climber.cape.ActiveSelf);
        // One burst comes from the hat and two from the cape's true calls, 1 + 2 = 3.
        // SpawnCape(false) adds neither burst nor sound.
        Assert.Equal(3, bursts.Count);
        Assert.Equal(3, _rig.Plays.CountOf(ClimberPhysicsControl.ItemUnlockSound));
    }

    private SceneObject Cosmetic(string name, Vector2 at)
    {
        var item = new SceneObject(name);
        item.Transform.Position = new Vector3(at, 0f);
        // The item starts hidden, so the ActiveSelf checks prove that the spawn call switched it
        // on.
        item.SetActive(false);
        return _rig.World.Spawn(item);
    }
}
