/*
 * Checks the bursts of dust or droplets that an arm's ParticleSpawner throws at the hand, mainly
 * by counting scene roots that carry the burst's name. The constructor builds a pair of arms with
 * AudioRig and keeps the left one. A grab is staged by giving that arm a surface with Hold and
 * calling GrabSurfaceParticles, after which Steps lets time pass at 0.02 seconds a step. Bursts
 * are reused, so Bursts counts the objects that exist and Playing only those still alive.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Audio;

public sealed class ParticleSpawnerTests : IDisposable
{
    private readonly AudioRig _rig = new();
    private readonly AudioRig.Arm _arm;

    public ParticleSpawnerTests()
    {
        (_arm, _) = _rig.Arms();
        // Runs before a test takes its first count, so objects made while the arms start up are
        // already part of it.
        _rig.Steps(1);
    }

    public void Dispose() => _rig.Dispose();

    private SceneObject[] Bursts(string name) => [.. _rig.World.Scenes.ActiveScene.Roots.Where(r => r.Name == name)];

    private SceneObject[] Playing(string name) => [.. Bursts(name).Where(b => b.GetComponent<ParticleSystem>()!.IsAlive)];

    /// <summary>
    /// Wet is the one row with droplets; ice, metal and foliage share the dust of rock.
    /// </summary>
    [Theory]
    [InlineData(SurfaceType.Foliage, "RockDustGrab")]
    [InlineData(SurfaceType.Ice, "RockDustGrab")]
    [InlineData(SurfaceType.Metal, "RockDustGrab")]
    [InlineData(SurfaceType.Rock, "RockDustGrab")]
    [InlineData(SurfaceType.Wet, "WetDropletsGrab")]
    public void A_grab_throws_dust_or_droplets_at_the_hand_in_front_of_the_wall(SurfaceType type, string burst)
    {
        // Moves the hand away from (-1, 2), where the rig puts it, so the position check cannot
        // pass by chance.
        _arm.Hand.Position = new Vector2(1.5f, 3f);
        _arm.Hold(AudioRig.Surface(type));

        _arm.Particles.GrabSurfaceParticles();

        var spawned = Assert.Single(Playing(burst));
        // As a root of its own, the burst stays where the grab happened when the hand moves on.
        Assert.Null(spawned.Transform.Parent);
        Assert.Equal(new Vector3(1.5f, 3f, -0.5f), spawned.Transform.Position);
        Assert.Equal(0f, spawned.Transform.Angle);
        var particles = spawned.GetComponent<ParticleSystem>()!;
        _rig.Steps(1);
        Assert.True(particles.Count > 0);
    }

    [Fact]
    public void Every_grab_within_a_burst_s_life_plays_its_own_burst_and_finished_ones_play_again()
    {
        var made = Bursts("RockDustGrab").Length;
        Assert.Empty(Playing("RockDustGrab"));
        _arm.Hold(AudioRig.Surface(SurfaceType.Rock));
        // Two grabs fall in the same step and a third one step later, and none may cut another
        // short.
        _arm.Particles.GrabSurfaceParticles();
        _arm.Particles.GrabSurfaceParticles();
        _rig.Steps(1);
        _arm.Particles.GrabSurfaceParticles();
        Assert.Equal(3, Playing("RockDustGrab").Length);

        // 60 steps are 1.2 seconds, longer than the one-second limit on particle lifetime that
        // another test here checks.
        _rig.Steps(60);
        Assert.Empty(Playing("RockDustGrab"));
        // A new hand position shows that a reused burst is placed again and does not replay at its
        // old spot.
        _arm.Hand.Position = new Vector2(0.5f, 2f);
        _arm.Particles.GrabSurfaceParticles();

        var again = Assert.Single(Playing("RockDustGrab"));
        Assert.Equal(new Vector3(0.5f, 2f, -0.5f), again.Transform.Position);
        Assert.Equal(made, Bursts("RockDustGrab").Length);
    }

    [Fact]
    public void More_grabs_than_the_pool_holds_restart_the_oldest_bursts()
    {
        var made = Bursts("RockDustGrab").Length;
        _arm.Hold(AudioRig.Surface(SurfaceType.Rock));

        // Three grabs more than the pool holds, all before the next step, so no burst can finish
        // and free its place.
        for (var i = 0; i < ParticleSpawner.MaxBursts + 3; i++)
            _arm.Particles.GrabSurfaceParticles();
        _rig.Steps(1);

        Assert.Equal(ParticleSpawner.MaxBursts, Playing("RockDustGrab").Length);
        Assert.Equal(made, Bursts("RockDustGrab").Length);
    }

    [Fact]
    public void Without_a_wet_template_wet_grabs_throw_nothing_and_others_still_throw_dust()
    {
        // Both names are checked below because a missing wet template must not fall back to dust.
        _arm.Particles.wetParticleGrab = null;
        _arm.Hold(AudioRig.Surface(SurfaceType.Wet));
        _arm.Particles.GrabSurfaceParticles();
        Assert.Empty(Playing("WetDropletsGrab"));
        Assert.Empty(Playing("RockDustGrab"));

        _arm.Hold(AudioRig.Surface(SurfaceType.Cloth));
        _arm.Particles.GrabSurfaceParticles();
        Assert.Single(Playing("RockDustGrab"));
    }

    [Fact]
    public void Dust_falls_and_droplets_fall_faster()
    {
        var dust = AudioRig.Spawn(_rig.World, GripEffects.RockDustGrab);
        var drops = AudioRig.Spawn(_rig.World, GripEffects.WetDropletsGrab);

        Assert.True(drops.GravityScale > dust.GravityScale && dust.GravityScale > 0f);
        Assert.True(drops.StartColor.B > drops.StartColor.R);
        Assert.True(dust.StartColor.R >= dust.StartColor.G && dust.StartColor.G >= dust.StartColor.B);
        // The 60-step wait for bursts to finish depends on this limit.
        Assert.True(dust.Lifetime.Max <= 1f && drops.Lifetime.Max <= 1f);
    }

    [Fact]
    public void The_slide_and_leaves_templates_are_real_emitters_and_the_slide_hooks_change_nothing()
    {
        foreach (var template in new[] { _arm.Particles.rockParticleSlide, _arm.Particles.wetParticleSlide, _arm.Particles.streamParticleSlide, _arm.Particles.leavesParticleGrab })
        {
            var emitter = AudioRig.Spawn(_rig.World, template!);
            // Ten steps give an emitter 0.2 seconds to release its first particle; the template's
            // name is the failure message.
            _rig.Steps(10);
            Assert.True(emitter.Count > 0, template!.Name);
        }
        // Counted after the loop, since the copies spawned there are roots as well.
        var roots = _rig.World.Scenes.ActiveScene.Roots.Count;

        _arm.Particles.SlideSurfaceParticles();
        _arm.Particles.StopSlidingParticles();

        Assert.Null(_arm.Particles.slideParticle);
        Assert.Equal(roots, _rig.World.Scenes.ActiveScene.Roots.Count);
    }
}
