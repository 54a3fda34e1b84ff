using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>
/// A torso with its <see cref="Body"/> alone in a world without gravity, under a climber root whose two arms
/// are switched off (only whether they hold is read), so its velocity changes only by what the torso does.
/// </summary>
internal sealed class TorsoRig : IDisposable
{
    public const float Mass = 2f;

    private readonly TestWorld _host = new(new TestWorldOptions { FrameTime = ClimberRig.StepTime, Gravity = Vector2.Zero });

    public TorsoRig()
    {
        (Climber, Rb, Body) = BareClimber(Mass, torso => torso.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 1.3f));
        World.Spawn(Climber.SceneObject);
        Steps(1);
    }

    public World World => _host.World;

    public ClimberPhysicsControl Climber { get; }

    public RigidBody2D Rb { get; }

    public Body Body { get; }

    public void Steps(int count) => _host.Host.RunFrames(count);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A climber root, not yet spawned, whose two arms are switched off, over a torso of <paramref name="mass"/>
    /// given its collider by <paramref name="shape"/>.
    /// </summary>
    public static (ClimberPhysicsControl Climber, RigidBody2D Rb, Body Body) BareClimber(float mass, Action<SceneObject> shape)
    {
        var root = new SceneObject("Climber");
        var control = root.AddComponent<ClimberPhysicsControl>();
        control.arm_Left = BareArm(root, "ArmLeft");
        control.arm_Right = BareArm(root, "ArmRight");
        var torso = new SceneObject("Body");
        torso.Transform.SetParent(root.Transform);
        var rb = torso.AddComponent<RigidBody2D>();
        rb.Mass = mass;
        shape(torso);
        var body = torso.AddComponent<Body>();
        body.climberMain = control;
        control.body = torso;
        control.bodyScript = body;
        return (control, rb, body);
    }

    private static ArmTouchHandler BareArm(SceneObject root, string name)
    {
        var arm = new SceneObject(name);
        arm.Transform.SetParent(root.Transform);
        var handler = arm.AddComponent<ArmTouchHandler>();
        handler.Enabled = false;
        return handler;
    }
}
