using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>
/// The climber built from its template in an otherwise empty headless world whose frames last one fixed
/// step, with two sticks it reads and builders for the surfaces its hands touch. The climber has had its
/// Start when the rig is made; it does not listen to its sticks until a test lets it.
/// </summary>
internal sealed class ClimberRig : IDisposable
{
    public const float StepTime = 0.02f;

    public static readonly SurfaceConfig Rock = new("Rock", SurfaceType.Rock, 700f, 0.75f, 5);
    public static readonly SurfaceConfig Ice = new("Ice", SurfaceType.Ice, 14f, 0.3f, 3);
    public static readonly SurfaceConfig Water = new("Water", SurfaceType.Water, 1f, 0.1f, 0);

    private readonly TestWorld _host = new(StepTime);

    public ClimberRig(Vector2? at = null)
    {
        ClimberTemplate.PreparePhysics(World.Physics, ClimberSettings.Default);
        var root = ClimberTemplate.Build(ClimberSettings.Default);
        root.Transform.Position = new Vector3(at ?? Vector2.Zero, 0f);
        Climber = World.Spawn(root).GetComponent<ClimberPhysicsControl>()!;
        LeftStick = World.Spawn(new SceneObject("LeftStick")).AddComponent<VirtualJoystick>();
        RightStick = World.Spawn(new SceneObject("RightStick")).AddComponent<VirtualJoystick>();
        foreach (var arm in new[] { Left, Right })
        {
            arm.leftJoystick = LeftStick;
            arm.rightJoystick = RightStick;
        }
        Steps(1);
    }

    public World World => _host.World;

    public TestWorld Host => _host;

    public ClimberPhysicsControl Climber { get; }

    public ArmTouchHandler Left => Climber.arm_Left;

    public ArmTouchHandler Right => Climber.arm_Right;

    public Body Torso => Climber.bodyScript;

    public VirtualJoystick LeftStick { get; }

    public VirtualJoystick RightStick { get; }

    public SoundPlayLog Plays => SoundPlayLog.For(World);

    public void Steps(int count) => _host.Host.RunFrames(count);

    /// <summary>A surface object without a collider, for the arm's choice logic alone.</summary>
    public ClimbingSurface Surface(SurfaceConfig config, string? name = null)
    {
        var surface = new SceneObject(name ?? config.Name).AddComponent<ClimbingSurface>();
        surface.Config = config;
        World.Spawn(surface.SceneObject);
        return surface;
    }

    /// <summary>A solid block of surface between the two corners.</summary>
    public ClimbingSurface Block(SurfaceConfig config, Vector2 min, Vector2 max, bool trigger = false)
    {
        var block = new SceneObject(config.Name);
        block.Transform.Position = new Vector3((min + max) / 2f, 0f);
        var box = block.AddComponent<BoxCollider2D>();
        box.Size = max - min;
        box.IsTrigger = trigger;
        var surface = block.AddComponent<ClimbingSurface>();
        surface.Config = config;
        World.Spawn(block);
        return surface;
    }

    /// <summary>Lets the climber's whole body and hands stand still where they are, moved only by the test.</summary>
    public void Freeze() => Climber.FreezeBody();

    public void Dispose() => _host.Dispose();
}
