/*
 * Builds a gravity-free world holding one pool of water and sends bodies down into it at chosen
 * speeds. The constructor registers a scene whose callback creates the pool, loads it and runs a
 * frame; the pool's components are then reached through the Pool property. A test drops a torso or
 * a hand, calls Step to let physics and scripts run, and reads the sounds played from the world's
 * log. Disposing the rig disposes the world and everything spawned in it.
 */
using System.Numerics;
using Cragwise.Tests.Game.Player;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Water;

/// <summary>
/// A pool 3.5 units wide (24 gaps) whose surface rests at y = 0, 2 deep, in a world without gravity, so
/// whatever is sent into it arrives at exactly the speed it was given.
/// </summary>
internal sealed class WaterRig : IDisposable
{
    public const float Left = 0f;
    public const float Right = 3.5f;
    public const float Depth = 2f;

    private const string SceneName = "WaterRig";

    private readonly TestWorld _host = new(new TestWorldOptions { Gravity = Vector2.Zero });

    public WaterRig()
    {
        var surfaces = SurfaceConfigLoader.LoadDefault();
        // The callback is what fills Pool, so the scene has to be registered before it is loaded
        // by name, and Pool can be used only after the callback has run.
        World.Scenes.Register(SceneName, context => Pool = WaterPool.Add(context, surfaces, Left, Right, 0f, Depth));
        World.Scenes.LoadScene(SceneName);
        Step();
    }

    public World World => _host.World;

    public TestWorld Host => _host;

    public Kestrova.Cragwise.Water Pool { get; private set; } = null!;

    public WaterFloorScript Floor => Pool.GetComponent<WaterFloorScript>()!;

    public SoundManager Sounds => Pool.GetComponent<SoundManager>()!;

    public SoundPlayLog Plays => SoundPlayLog.For(World);

    public void Step(int count = 1) => _host.Host.RunFrames(count);

    /// <summary>A climber's torso (under a root whose arms are switched off) with feet registered as its bones.</summary>
    public Torso DropTorso(Vector2 at, float downwardSpeed)
    {
        var (control, rb, body) = TorsoRig.BareClimber(TorsoRig.Mass, torso => torso.AddComponent<CircleCollider2D>().Radius = 0.3f);
        var torso = control.body;
        torso.Transform.Position = new Vector3(at, 0f);
        var animator = torso.AddComponent<Animator>();
        animator.LayerCount = PlayerAnimation.LayerCount;
        torso.AddComponent<PlayerAnimation>();
        // The feet hang 0.5 below the torso and 0.1 to either side, so with no scaling a torso
        // dropped at y = 1 has its feet at y = 0.5, and they meet the water first.
        var leftFoot = Child(torso, "LeftFoot", new Vector3(-0.1f, -0.5f, 0f));
        var rightFoot = Child(torso, "RightFoot", new Vector3(0.1f, -0.5f, 0f));
        animator.RegisterBone(WaterFloorScript.LeftFootBone, leftFoot.Transform);
        animator.RegisterBone(WaterFloorScript.RightFootBone, rightFoot.Transform);
        World.Spawn(control.SceneObject);
        // The sign is turned here: a downwardSpeed of 3 becomes a velocity of (0, -3), so callers
        // pass positive numbers.
        rb.Velocity = new Vector2(0f, -downwardSpeed);
        return new Torso(rb, body, leftFoot, rightFoot);
    }

    /// <summary>A bare hand body named <paramref name="name"/>, moving straight down.</summary>
    public RigidBody2D DropHand(float x, float downwardSpeed, string name = WaterFloorScript.HandName)
    {
        var hand = new SceneObject(name);
        // With a radius of 0.1, a centre at 0.15 leaves the hand's lowest point 0.05 above the
        // surface, so it starts dry and crosses into the water soon after.
        hand.Transform.Position = new Vector3(x, 0.15f, 0f);
        var rb = hand.AddComponent<RigidBody2D>();
        rb.Mass = 0.5f;
        hand.AddComponent<CircleCollider2D>().Radius = 0.1f;
        World.Spawn(hand);
        rb.Velocity = new Vector2(0f, -downwardSpeed);
        return rb;
    }

    /// <summary>Plays of every entry whose name starts with <paramref name="prefix"/>.</summary>
    public int PlaysOf(string prefix)
    {
        var total = 0;
        foreach (var (name, count) in Plays.Counts)
        {
            // Counts are summed over every matching name, so variants of one sound are counted
            // together; the match is ordinal and case-sensitive.
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                total += count;
        }
        return total;
    }

    public void Dispose() => _host.Dispose();

    private static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var child = new SceneObject(name);
        // The parent is set first so that the local position is measured from it.
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = local;
        return child;
    }

    internal sealed record Torso(RigidBody2D Rb, Body Body, SceneObject LeftFoot, SceneObject RightFoot);
}
