using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Audio;

/// <summary>
/// A test world without gravity whose frames last one fixed step, with builders for the pieces the
/// sound code talks to: a pair of bare arms (their own logic switched off, only their fields used),
/// surfaces of any material and a torso over switchable ground.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const float StepTime = 0.02f;

    private readonly TestWorld _world = new(new TestWorldOptions { FrameTime = StepTime, Gravity = Vector2.Zero });

    public HeadlessHost Host => _world.Host;

    public World World => Host.World;

    public SoundPlayLog Plays => SoundPlayLog.For(World);

    public void Steps(int count) => Host.RunFrames(count);

    /// <summary>Runs frames until the audio clock has passed <paramref name="seconds"/>, so delayed plays start at once.</summary>
    public void RunAudioPast(double seconds)
    {
        while (World.Audio.DspTime <= seconds)
            Host.Step();
    }

    public static ClimbingSurface Surface(SurfaceType type, int priority = 5, bool pickup = false)
    {
        var surface = new SceneObject($"{type} hold").AddComponent<ClimbingSurface>();
        surface.Config = new SurfaceConfig(type.ToString(), type, 20f, 0.5f, priority);
        surface.isPickup = pickup;
        return surface;
    }

    /// <summary>Two arms that know each other, each with a hand body, a sound set and a particle spawner.</summary>
    public (Arm Left, Arm Right) Arms(Func<Sound[]>? sounds = null)
    {
        var left = NewArm("Left", sounds ?? ClimberSoundSets.ArmSounds);
        var right = NewArm("Right", sounds ?? ClimberSoundSets.ArmSounds);
        left.Handler.isLeft = true;
        left.Handler.otherArm = right.Handler;
        right.Handler.otherArm = left.Handler;
        foreach (var arm in new[] { left, right })
        {
            World.Spawn(arm.Handler.SceneObject);
            World.Spawn(arm.Handler.hand.SceneObject);
            arm.Handler.hand.GravityScale = 0f;
        }
        return (left, right);
    }

    /// <summary>A torso body over two pieces of ground that start switched off; its impact speed is read from <see cref="Torso.Speed"/>.</summary>
    public Torso SpawnTorso(Sound[]? sounds = null)
    {
        var torso = new SceneObject("Torso");
        torso.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // Held in place so its contacts with the ground last until the ground is switched off.
        torso.AddComponent<RigidBody2D>().Constraints = RigidbodyConstraints2D.FreezeAll;
        torso.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var manager = torso.AddComponent<PlayerBodySoundManager>();
        manager.sounds = sounds ?? ClimberSoundSets.BodySounds();
        var speed = new SceneObject("Speed");
        speed.AddComponent<RigidBody2D>().BodyType = RigidbodyType2D.Kinematic;
        var groundA = Ground("GroundA", -0.6f);
        var groundB = Ground("GroundB", 0.6f);
        World.Spawn(torso);
        World.Spawn(speed);
        World.Spawn(groundA);
        World.Spawn(groundB);
        Steps(1);
        // The manager reads the impact speed from its body; a kinematic stand-in keeps that speed exact.
        manager.body = speed.GetComponent<RigidBody2D>();
        return new Torso(manager, manager.body!, groundA, groundB);
    }

    /// <summary>A copy of a particle template in the world, returning its emitter.</summary>
    public static ParticleSystem Spawn(World world, Template template) =>
        world.Instantiate(template, Vector3.Zero, 0f).GetComponent<ParticleSystem>()!;

    public void Dispose() => _world.Dispose();

    private static SceneObject Ground(string name, float x)
    {
        var ground = new SceneObject(name);
        ground.Transform.Position = new Vector3(x, -0.45f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        ground.SetActive(false);
        return ground;
    }

    private static Arm NewArm(string side, Func<Sound[]> sounds)
    {
        var hand = new SceneObject("Hand" + side).AddComponent<RigidBody2D>();
        hand.Transform.Position = new Vector3(side == "Left" ? -1f : 1f, 2f, 0f);
        var shoulder = new SceneObject("Arm" + side);
        var handler = shoulder.AddComponent<ArmTouchHandler>();
        handler.hand = hand;
        // Only the arm's fields take part; its own steering and grip logic stay out of these tests.
        handler.Enabled = false;
        var manager = shoulder.AddComponent<PlayerSoundManager>();
        manager.sounds = sounds();
        var particles = shoulder.AddComponent<ParticleSpawner>();
        GripEffects.AssignTo(particles);
        return new Arm(handler, manager, particles);
    }

    internal sealed record Arm(ArmTouchHandler Handler, PlayerSoundManager Sounds, ParticleSpawner Particles)
    {
        public void Hold(ClimbingSurface? surface) => Handler.grabbedSurface = surface;

        public RigidBody2D Hand => Handler.hand;
    }

    internal sealed record Torso(PlayerBodySoundManager Sounds, RigidBody2D Speed, SceneObject GroundA, SceneObject GroundB);
}
