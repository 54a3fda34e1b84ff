/*
 * Tests a particle pool in a headless world: how copies are built from a template, handed out,
 * recycled and replaced. Each test makes its pool from Puff, whose factory raises _built, so that
 * count tells a reused copy from a newly built one. Take hands out a copy, Play starts it, and the
 * frames run through _host bring out its particles and let them die. Sizes of one to three copies
 * are chosen so that the tests know which copy the next Take must return.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Effects;

public sealed class ParticlePoolTests : IDisposable
{
    private readonly TestWorld _host = new();
    /// <summary>
    /// Raised once per run of the template's factory; xUnit creates the class anew for each test,
    /// so it counts from zero every time.
    /// </summary>
    private int _built;

    public void Dispose() => _host.Dispose();

    /// <summary>A puff of 1 s with a child system, so a copy's every system counts.</summary>
    private Template Puff() => new("Puff", () =>
    {
        _built++;
        var root = new SceneObject("Puff");
        var main = root.AddComponent<ParticleSystem>();
        main.Duration = 1f;
        main.RatePerSecond = 100f;
        // With this setting a finished system would destroy its own object, which a pooled copy
        // must survive to be played again.
        main.StopAction = ParticleStopAction.Destroy;
        var child = new SceneObject("Sparks");
        child.Transform.SetParent(root.Transform);
        var sparks = child.AddComponent<ParticleSystem>();
        sparks.Duration = 0.5f;
        sparks.Bursts = [new ParticleBurst(0f, 5)];
        return root;
    });

    [Fact]
    public void Copies_are_made_up_front_silent_and_kept_when_done()
    {
        var pool = new ParticlePool(_host.World, Puff(), 3, new Vector3(1f, 2f, 0f));
        _host.Host.RunFrames(2);

        // Checked before the first Take, so the copies cannot have been built on demand.
        Assert.Equal(3, _built);
        var copy = pool.Take();
        Assert.Equal(2, copy.Systems.Length);
        Assert.False(copy.IsAlive);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Root.Transform.Position);

        copy.Play();
        _host.Host.RunFrames(2);
        Assert.True(copy.Systems[0].Count > 0 && copy.Systems[1].Count > 0);
        // Played out, the copy stays to be played again rather than destroying itself.
        _host.Host.RunFrames(150);
        Assert.False(copy.IsAlive);
        Assert.False(copy.Root.IsDestroyed);
        // The two other copies were never taken, yet the finished one comes back: a copy is free
        // again as soon as it has played out.
        Assert.Same(copy, pool.Take());
        Assert.Equal(3, _built);
    }

    [Fact]
    public void With_every_copy_busy_the_oldest_is_restarted_and_the_rest_keep_playing()
    {
        var pool = new ParticlePool(_host.World, Puff(), 2, Vector3.Zero);
        var first = pool.Take();
        first.Play();
        var second = pool.Take();
        second.Play();
        _host.Host.RunFrames(3);
        Assert.NotSame(first, second);

        // Both copies are playing, so this Take has to reclaim one; it comes back stopped, and
        // playing again is left to the caller.
        var third = pool.Take();
        Assert.Same(first, third);
        Assert.False(third.IsAlive);
        Assert.True(second.IsAlive);
        // Makes both copies busy again, now with the first as the more recently taken.
        third.Play();
        _host.Host.RunFrames(1);

        // Now the second is the one taken longest ago.
        Assert.Same(second, pool.Take());
        Assert.Equal(2, _built);
    }

    [Fact]
    public void A_taken_copy_has_the_template_s_settings_again_whatever_its_last_use_changed()
    {
        var pool = new ParticlePool(_host.World, Puff(), 1, Vector3.Zero);
        var copy = pool.Take();
        // Shortens the root system from 1 s to 0.25 s; Take must undo this.
        copy.Systems[0].Duration *= 0.25f;
        copy.Systems[0].RatePerSecond = 300f;
        copy.Play();

        var again = pool.Take();

        Assert.Same(copy, again);
        Assert.Equal(1f, again.Systems[0].Duration);
        Assert.Equal(0.5f, again.Systems[1].Duration);
        Assert.Equal(100f, again.Systems[0].RatePerSecond);
        // The template's own duration stays readable by system index and is not affected by the
        // 0.25 s set on the copy.
        Assert.Equal(1f, again.TemplateDuration(0));
    }

    [Fact]
    public void A_copy_hung_on_something_moves_with_it_goes_with_it_and_is_made_anew()
    {
        var pool = new ParticlePool(_host.World, Puff(), 1, Vector3.Zero);
        var foot = _host.World.Spawn(new SceneObject("Foot"));
        foot.Transform.Position = new Vector3(3f, -1f, 0f);
        var copy = pool.Take();

        copy.AttachTo(foot.Transform);
        Assert.Same(foot.Transform, copy.Root.Transform.Parent);
        // The pool placed the copy at zero, so attaching also moves it onto the new parent's
        // position.
        Assert.Equal(new Vector3(3f, -1f, 0f), copy.Root.Transform.Position);

        // Placing a copy in the world also detaches it, so it no longer shares the parent's fate.
        copy.PlaceAt(new Vector3(0.5f, 0.25f, -3f), 30f);
        Assert.Null(copy.Root.Transform.Parent);
        Assert.Equal(0, foot.Transform.ChildCount);
        Assert.Equal(30f, copy.Root.Transform.Angle, 3);

        // Hung on the foot once more, so that destroying the foot takes the copy along.
        copy.AttachTo(foot.Transform);
        _host.World.Destroy(foot);
        _host.Host.RunFrames(1);
        Assert.True(copy.Root.IsDestroyed);

        var made = pool.Take();
        Assert.NotSame(copy, made);
        Assert.False(made.Root.IsDestroyed);
        // One copy built up front plus one replacement for the destroyed copy.
        Assert.Equal(2, _built);
    }

    [Fact]
    public void The_kill_zone_is_added_once_however_often_a_copy_is_used()
    {
        var pool = new ParticlePool(_host.World, Puff(), 1, Vector3.Zero);
        var zone = _host.World.Spawn(new SceneObject("Zone")).AddComponent<ParticleTrigger>();

        for (var use = 0; use < 3; use++)
            pool.Take().AddTrigger(zone);

        // A fourth Take, without adding the zone, shows that resetting the settings keeps the
        // trigger.
        var copy = pool.Take();
        Assert.Equal(2, copy.Systems.Length);
        foreach (var system in copy.Systems)
            Assert.Equal([zone], system.Triggers);
    }

    [Fact]
    public void A_kill_zone_given_to_the_pool_reaches_every_copy_also_one_made_anew()
    {
        var pool = new ParticlePool(_host.World, Puff(), 2, Vector3.Zero);
        var zone = _host.World.Spawn(new SceneObject("Zone")).AddComponent<ParticleTrigger>();
        var foot = _host.World.Spawn(new SceneObject("Foot"));

        pool.AddTrigger(zone);
        pool.AddTrigger(zone);
        var first = pool.Take();
        // Keeps the first copy busy, so the next Take has to hand out the other one.
        first.Play();
        var second = pool.Take();
        second.AttachTo(foot.Transform);
        _host.World.Destroy(foot);
        _host.Host.RunFrames(1);
        var made = pool.Take();

        Assert.NotSame(second, made);
        Assert.Equal(3, _built);
        // The replacement was built after the AddTrigger calls, so the pool must remember the zone
        // and not just pass it to the copies it holds.
        foreach (var copy in new[] { first, made })
        {
            foreach (var system in copy.Systems)
                Assert.Equal([zone], system.Triggers);
        }
    }
}
