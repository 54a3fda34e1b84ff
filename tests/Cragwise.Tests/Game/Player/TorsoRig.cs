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
        var root = new SceneObject("Climber");
        var control = root.AddComponent<ClimberPhysicsControl>();
        control.arm_Left = BareArm(root, "ArmLeft");
        control.arm_Right = BareArm(root, "ArmRight");
        var torso = new SceneObject("Body");
        torso.Transform.SetParent(root.Transform);
        Rb = torso.AddComponent<RigidBody2D>();
        Rb.Mass = Mass;
        torso.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 1.3f);
        Body = torso.AddComponent<Body>();
        Body.climberMain = control;
        control.body = torso;
        control.bodyScript = Body;
        Climber = control;
        World.Spawn(root);
        Steps(1);
    }

    public World World => _host.World;

    public ClimberPhysicsControl Climber { get; }

    public RigidBody2D Rb { get; }

    public Body Body { get; }

    public void Steps(int count) => _host.Host.RunFrames(count);

    public void Dispose() => _host.Dispose();

    private static ArmTouchHandler BareArm(SceneObject root, string name)
    {
        var arm = new SceneObject(name);
        arm.Transform.SetParent(root.Transform);
        var handler = arm.AddComponent<ArmTouchHandler>();
        handler.Enabled = false;
        return handler;
    }
}
