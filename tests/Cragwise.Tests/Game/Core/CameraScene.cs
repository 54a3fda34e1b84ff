using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Physics;

namespace Cragwise.Tests.Game.Core;

/// <summary>A live follower camera (as the game builds it) and a live climber, posed by hand between calls.</summary>
internal sealed class CameraScene : IDisposable
{
    public CameraScene()
    {
        Engine = new TestWorld();
        ClimberTemplate.PreparePhysics(Engine.World.Physics, ClimberSettings.Default);
        Climber = Engine.World.Spawn(ClimberTemplate.Build(ClimberSettings.Default)).GetComponent<ClimberPhysicsControl>()!;
        BodyRB = Climber.body.GetComponent<RigidBody2D>()!;
        Camera = GameCoreRig.BuildCamera();
        Engine.World.Spawn(Camera.SceneObject);
    }

    public TestWorld Engine { get; }

    public FollowerCamera Camera { get; }

    public ClimberPhysicsControl Climber { get; }

    public RigidBody2D BodyRB { get; }

    public Vector3 CameraPosition
    {
        get => Camera.Transform.Position;
        set => Camera.Transform.Position = value;
    }

    /// <summary>Puts both hands and the body so that the tracked point (before the offset) is <paramref name="centroid"/>.</summary>
    public void PoseAround(Vector2 centroid)
    {
        Climber.arm_Right.hand.Position = centroid + new Vector2(0.6f, 0.9f);
        Climber.arm_Left.hand.Position = centroid + new Vector2(-0.9f, 0.6f);
        BodyRB.Position = centroid + new Vector2(0.3f, -1.5f);
    }

    public void Fall(float vy) => BodyRB.Velocity = new Vector2(0f, vy);

    public void Dispose() => Engine.Dispose();
}
