/*
 * Tests how the water floor treats bodies and hands that enter the pool: lift and drag, splash
 * sounds, and the bubble trails hung on feet and hands. The force and angle formulas are checked
 * directly through static methods; everything else drops objects into a WaterRig and steps it.
 * Many tests step the rig before dropping anything, because splashes are held back at the start of
 * the game. Trails come from a fixed set of copies that are reused, so several tests follow one
 * copy from one owner to the next.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;

namespace Cragwise.Tests.Game.Water;

public sealed class WaterFloorTests : IDisposable
{
    private readonly WaterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The expected lift is 100 times the squared distance from a floating height 1.3 above the
    /// surface: 2.5 away gives 625 and 1 away gives 100. Drag is 5 × velocity × speed, so rising at
    /// 0.1 costs 0.05 and turns the capped 500 into 499.95.
    /// </summary>
    [Theory]
    // Centre of mass 2.5 below the floating height: 625 up, capped at 500 only while rising.
    [InlineData(-1.2f, 0f, 0.1f, 0f, 499.95f)]
    [InlineData(-1.2f, 0f, -0.1f, 0f, 625.05f)]
    [InlineData(-1.2f, 0f, 0f, 0f, 625f)]
    // Above the floating height the square still pushes up.
    [InlineData(2.3f, 0f, 0f, 0f, 100f)]
    // Drag against sideways motion, quadratic in speed.
    [InlineData(-1.2f, 2f, -0.5f, -5f * 2f * 2.0616f, 625f + (5f * 0.5f * 2.0616f))]
    public void Buoyancy_is_capped_only_for_a_rising_body_and_drag_opposes_the_motion(float centreY, float vx, float vy, float fx, float fy)
    {
        var force = WaterFloorScript.Buoyancy(0f, centreY, new Vector2(vx, vy));

        Assert.Equal(fx, force.X, 2);
        Assert.Equal(fy, force.Y, 2);
    }

    /// <summary>
    /// The result is the negated rotation wrapped to lie above -180 and up to 180. So 190 gives 170
    /// instead of -190, and 400, which is 40 past a full turn, gives -40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)]
    [InlineData(270f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(190f, 170f)]
    [InlineData(-30f, 30f)]
    [InlineData(400f, -40f)]
    public void The_uprighting_turns_the_short_way_back(float rotation, float angle) =>
        Assert.Equal(angle, WaterFloorScript.UprightingAngle(rotation), 3);

    /// <summary>
    /// The sound and the bubbles have separate thresholds: 1.5 already makes a medium splash, but
    /// bubbles appear only in the 3 and 5 cases.
    /// </summary>
    [Theory]
    [InlineData(0.5f, null, 0)]
    [InlineData(1.5f, WaterFloorScript.SplashMedium, 0)]
    [InlineData(3f, WaterFloorScript.SplashMedium, 1)]
    [InlineData(5f, WaterFloorScript.SplashBig, 1)]
    public void A_body_falling_in_splashes_by_its_speed_and_trails_bubbles_when_fast(float speed, string? splash, int bubblesPerFoot)
    {
        // The splash gate opens a second into the game.
        _rig.Step(55);
        var torso = _rig.DropTorso(new Vector2(1.7f, 0.4f), speed);

        StepUntilIn(torso);

        Assert.Same(torso.Rb, _rig.Floor.body);
        Assert.Equal(splash == WaterFloorScript.SplashBig ? 1 : 0, _rig.PlaysOf(WaterFloorScript.SplashBig));
        Assert.Equal(splash == WaterFloorScript.SplashMedium ? 1 : 0, _rig.PlaysOf(WaterFloorScript.SplashMedium));
        // This sound accompanies the big splash only.
        Assert.Equal(splash == WaterFloorScript.SplashBig ? 1 : 0, _rig.PlaysOf("kallsup"));
        Assert.Equal(bubblesPerFoot, torso.LeftFoot.Transform.ChildCount);
        Assert.Equal(bubblesPerFoot, torso.RightFoot.Transform.ChildCount);
    }

    [Fact]
    public void A_body_in_the_zone_is_lifted_and_told_so_until_it_leaves()
    {
        var torso = _rig.DropTorso(new Vector2(1.7f, 0.4f), 3f);
        StepUntilIn(torso);
        _rig.Step(2);

        // Its centre of mass is about 0.7 below the floating height: some 50 up, less the drag.
        Assert.InRange(torso.Body.forceOnBody.Y, 20f, 60f);
        // It entered at -3 with no gravity in the rig, so any slower fall is the work of the lift
        // and drag.
        Assert.True(torso.Rb.Velocity.Y > -3f);

        // Moved well above the surface, out of the zone, instead of waiting for the lift to carry
        // it there.
        torso.Rb.Transform.Position = new Vector3(1.7f, 5f, 0f);
        _rig.Step(3);

        Assert.Null(_rig.Floor.body);
        Assert.Equal(Vector2.Zero, torso.Body.forceOnBody);
    }

    [Fact]
    public void Holding_a_body_up_allocates_nothing_per_step()
    {
        var torso = _rig.DropTorso(new Vector2(1.7f, 0.4f), 1f);
        StepUntilIn(torso);
        // Held where it is, or the lift would carry it out of a pool without gravity.
        torso.Rb.Constraints = Kestrova.Engine.Physics.RigidbodyConstraints2D.FreezePosition;
        // Warm-up steps, so that allocations made only once on entry are not counted.
        _rig.Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(50);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the body was still being held up when the count was taken; an empty pool
        // would prove nothing.
        Assert.Same(torso.Rb, _rig.Floor.body);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(2f, 0, 0)]
    [InlineData(8f, 1, 1)]
    [InlineData(4.5f, 1, 1)]
    public void A_hand_dipping_in_fast_bubbles_and_splashes_as_loud_as_it_is_fast(float speed, int bubbles, int splashes)
    {
        _rig.Step(25);
        var hand = _rig.DropHand(1f, speed);

        _rig.Step(3);

        Assert.Equal(bubbles, hand.Transform.ChildCount);
        Assert.Equal(splashes, _rig.PlaysOf("splashSmall"));
        // Nothing was played, so there is no volume to check and PlayedSmallSplash would throw.
        if (splashes == 0)
            return;
        // Loudness grows linearly from 0 at speed 1 to full at speed 8, so 4.5 gives a factor of
        // 0.5. The sound's own random variation then widens the accepted range on both sides.
        var factor = (speed - 1f) / 7f;
        var played = PlayedSmallSplash();
        Assert.InRange(played.source!.Volume, played.volume * factor * (1f - played.randomVolume), played.volume * factor * (1f + played.randomVolume));
    }

    [Fact]
    public void A_hand_within_a_fifth_of_a_second_of_the_last_small_splash_bubbles_silently()
    {
        _rig.Step(25);
        var first = _rig.DropHand(1f, 6f);
        _rig.Step(3);
        // Dropped only three steps after the first, inside the quiet interval. The hand still gets
        // its bubbles; only the sound is withheld. The ten extra steps further down let the
        // interval run out.
        var second = _rig.DropHand(2f, 6f);
        _rig.Step(3);

        Assert.Equal(1, first.Transform.ChildCount);
        Assert.Equal(1, second.Transform.ChildCount);
        Assert.Equal(1, _rig.PlaysOf("splashSmall"));

        _rig.Step(10);
        _rig.DropHand(3f, 6f);
        _rig.Step(3);
        Assert.Equal(2, _rig.PlaysOf("splashSmall"));
    }

    [Fact]
    public void Only_an_object_named_hand_counts_as_a_hand()
    {
        _rig.Step(25);
        // The same drop at 8 gives bubbles and a splash under the proper name, so the name alone
        // makes the difference here.
        var stone = _rig.DropHand(1f, 8f, "HandLeft");
        _rig.Step(3);

        Assert.Equal(0, stone.Transform.ChildCount);
        Assert.Equal(0, _rig.PlaysOf("splashSmall"));
    }

    [Fact]
    public void Bubble_trails_are_made_up_front_and_hung_on_the_feet_and_hands_that_take_them()
    {
        // Counted before anything touches the water and again at the end. Equal counts show that
        // dips reuse the copies and never create more.
        var made = CountTrails();
        Assert.Equal(WaterFloorScript.TrailCopies, made);
        _rig.Step(55);
        var torso = _rig.DropTorso(new Vector2(1.7f, 0.4f), 5f);
        StepUntilIn(torso);

        var left = Assert.Single(Trails(torso.LeftFoot));
        var right = Assert.Single(Trails(torso.RightFoot));
        Assert.Equal(Vector3.Zero, left.Transform.LocalPosition);
        Assert.Equal(torso.LeftFoot.Transform.Position, left.Transform.Position);
        var leftBubbles = left.GetComponent<ParticleSystem>()!;
        Assert.True(leftBubbles.IsEmitting);
        // The emission rate follows the body's speed, at 75 bubbles per second for each unit of
        // speed.
        Assert.Equal(75f * torso.Rb.Velocity.Length(), leftBubbles.RatePerSecond, 1);
        Assert.Equal([_rig.Floor.particleKillCol!], leftBubbles.Triggers);

        // Once they have played out, the next dips take them off the feet.
        _rig.Step(120);
        var hands = new List<RigidBody2D>();
        for (var dip = 0; dip < 2; dip++)
        {
            hands.Add(_rig.DropHand(0.5f + dip, 6f));
            _rig.Step(3);
        }

        // The copies are handed out again in the order they were first used, left foot then right
        // foot, and leave their old parent when they move.
        Assert.Same(left, Assert.Single(Trails(hands[0].SceneObject)));
        Assert.Same(right, Assert.Single(Trails(hands[1].SceneObject)));
        Assert.Empty(Trails(torso.LeftFoot));
        Assert.Empty(Trails(torso.RightFoot));
        // Reuse must not register the surface collider a second time, so the list still has
        // exactly one entry.
        Assert.Equal([_rig.Floor.particleKillCol!], leftBubbles.Triggers);
        Assert.Equal(made, CountTrails());
    }

    [Fact]
    public void A_hand_s_shorter_bubbling_is_cut_from_the_template_s_duration_each_time_not_from_the_last_dip_s()
    {
        // Read from a fresh instance, because the pool's own copies have their durations changed
        // by dips.
        var template = TemplateDuration(WaterEffects.BubblesFollow);
        _rig.Step(25);
        var slow = _rig.DropHand(1f, 4f);
        _rig.Step(3);
        var trail = Assert.Single(Trails(slow.SceneObject)).GetComponent<ParticleSystem>()!;
        // A hand's bubbling lasts a tenth of the template's duration per unit of speed, so 4 gives
        // 0.4.
        Assert.Equal(template * 0.4f, trail.Duration, 3);

        // Every other copy is taken first, so the next dip has to play this one again.
        for (var dip = 1; dip < WaterFloorScript.TrailCopies; dip++)
        {
            _rig.DropHand(0.2f + (0.3f * dip), 3f);
            _rig.Step(3);
        }
        _rig.Step(100);
        var fast = _rig.DropHand(1f, 8f);
        _rig.Step(3);

        Assert.Same(trail, Assert.Single(Trails(fast.SceneObject)).GetComponent<ParticleSystem>());
        // Cutting from the previous dip's duration would give 0.4 × 0.8 = 0.32 of the template
        // instead of 0.8.
        Assert.Equal(template * 0.8f, trail.Duration, 3);
        Assert.Equal(75f * fast.Velocity.Length(), trail.RatePerSecond, 1);
        Assert.True(trail.IsEmitting);
    }

    [Fact]
    public void Bubbles_die_at_the_surface()
    {
        _rig.Step(25);
        var hand = _rig.DropHand(1f, 8f);
        _rig.Step(3);
        var bubbles = hand.Transform.GetChild(0).SceneObject.GetComponent<Kestrova.Engine.Particles.ParticleSystem>()!;
        Assert.Contains(_rig.Floor.particleKillCol!, bubbles.Triggers);

        for (var frame = 0; frame < 60; frame++)
        {
            _rig.Step();
            foreach (var particle in bubbles.Particles)
                Assert.True(particle.Position.Y <= 0f, $"a bubble at {particle.Position} outlived the surface");
        }
    }

    private float TemplateDuration(Kestrova.Engine.Scenes.Template template) =>
        _rig.World.Instantiate(template).GetComponent<ParticleSystem>()!.Duration;

    /// <summary>
    /// Looks at direct children only, so a trail counts for the object it hangs on and not for that
    /// object's ancestors.
    /// </summary>
    private static List<Kestrova.Engine.Scenes.SceneObject> Trails(Kestrova.Engine.Scenes.SceneObject parent)
    {
        var found = new List<Kestrova.Engine.Scenes.SceneObject>();
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var child = parent.Transform.GetChild(i).SceneObject;
            if (child.Name == "BubblesFollow")
                found.Add(child);
        }
        return found;
    }

    /// <summary>
    /// Walks every root of the active scene, inactive objects included, so trails are counted both
    /// while waiting and while attached to a body. The list is emptied for each root, so each pass
    /// counts only that root's systems.
    /// </summary>
    private int CountTrails()
    {
        var count = 0;
        var all = new List<ParticleSystem>();
        foreach (var root in _rig.World.Scenes.ActiveScene.Roots)
        {
            all.Clear();
            root.GetComponentsInChildren(all, includeInactive: true);
            foreach (var system in all)
            {
                if (system.SceneObject.Name == "BubblesFollow")
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Returns the first small splash in the list that has been played, so it suits tests in which
    /// only one has sounded.
    /// </summary>
    private Sound PlayedSmallSplash()
    {
        foreach (var name in WaterFloorScript.SmallSplashes)
        {
            if (_rig.Plays.CountOf(name) > 0)
                return _rig.Sounds.Find(name)!;
        }
        throw new InvalidOperationException("No small splash was played.");
    }

    /// <summary>
    /// Steps until the floor has taken hold of this torso. It gives up quietly after 40 steps, so a
    /// torso that never arrives shows up in the caller's own assertions.
    /// </summary>
    private void StepUntilIn(WaterRig.Torso torso)
    {
        for (var i = 0; i < 40 && _rig.Floor.body != torso.Rb; i++)
            _rig.Step();
    }
}
