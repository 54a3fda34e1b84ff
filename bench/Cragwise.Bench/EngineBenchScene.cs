/*
 * Builds the level from scene objects inside a headless host and then steps only the world's fixed
 * pass. The constructor gives the host a temporary data directory, spawns the ledges under one
 * root, and spawns the props in list order so that a linked prop finds its partner's body already
 * made. Steering needs no loop here, as components on each prop apply it. The owner must call
 * Dispose to shut down the host and remove the directory.
 */
using System.Numerics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Bench;

/// <summary>The level as the game would build it: scene objects with bodies, colliders, joints and steering components.</summary>
internal sealed class EngineBenchScene : BenchScene, IDisposable
{
    private readonly DirectoryInfo _dataDirectory;

    public EngineBenchScene(BenchLevel level)
    {
        _dataDirectory = Directory.CreateTempSubdirectory("cragwise-bench-");
        Host = new HeadlessHost(new EngineOptions { DataDirectory = _dataDirectory.FullName, LogFileName = "bench.log", LogToConsole = false }, frameTime: BenchLevel.StepSeconds);
        var world = Host.World;
        world.Physics.Gravity = new Vector2(0f, BenchLevel.Gravity);
        world.Spawn(BuildLedges(level));
        var bodies = new RigidBody2D[level.Props.Count];
        for (var i = 0; i < bodies.Length; i++)
        {
            var prop = level.Props[i];
            // An unlinked prop has LinkedTo -1, so the link is tested before indexing.
            var root = BuildProp(level, prop, i, prop.Link == PropLink.None ? null : bodies[prop.LinkedTo]);
            world.Spawn(root);
            bodies[i] = root.GetComponent<RigidBody2D>()!;
        }
        // One real frame first, so every component has had its Start before the steps that count.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public override void Step() => Host.World.FixedStep();

    public void Dispose()
    {
        // The host goes first, because a log file still open in the directory could block its
        // deletion.
        Host.Dispose();
        _dataDirectory.Delete(recursive: true);
    }

    private static SceneObject BuildLedges(BenchLevel level)
    {
        var root = new SceneObject("Level");
        for (var i = 0; i < level.Boxes.Count; i++)
        {
            var box = level.Boxes[i];
            var ledge = new SceneObject($"Ledge {i}");
            ledge.Transform.SetParent(root.Transform, worldPositionStays: false);
            ledge.Transform.LocalPosition = new Vector3(box.Center, 0f);
            ledge.AddComponent<BoxCollider2D>().Size = box.Size;
        }
        return root;
    }

    private static SceneObject BuildProp(BenchLevel level, PropPlan prop, int index, RigidBody2D? linkedTo)
    {
        var root = new SceneObject($"Prop {index}");
        root.Transform.Position = new Vector3(prop.Position, 0f);
        var body = root.AddComponent<RigidBody2D>();
        body.SleepingAllowed = false;
        body.AngularDrag = PropPlan.AngularDrag;
        var collider = AddShape(root, prop.Shape);
        collider.Density = prop.Density;
        collider.Friction = PropPlan.Friction;
        collider.Bounciness = PropPlan.Bounciness;
        // A fresh route from the same start perch and seed as the bare scene's, sharing no state
        // with it. PerchSeeker's Awake looks up the body, so the RigidBody2D has to be on this
        // object too.
        root.AddComponent<PerchSeeker>().Route = level.NewRoute(prop);
        root.AddComponent<SpeedGovernor>();
        if (prop.HasReach)
        {
            var reach = new SceneObject("Reach");
            reach.Transform.SetParent(root.Transform, worldPositionStays: false);
            var trigger = reach.AddComponent<CircleCollider2D>();
            trigger.Radius = PropPlan.ReachRadius;
            trigger.IsTrigger = true;
        }
        if (linkedTo != null)
        {
            // Any link other than Hinge gives a distance joint; None never gets here, as linkedTo
            // is then null. Only this side's anchor is set, while the connected side keeps the
            // joint's default.
            Joint2D joint = prop.Link == PropLink.Hinge ? root.AddComponent<HingeJoint2D>() : root.AddComponent<DistanceJoint2D>();
            joint.ConnectedBody = linkedTo;
            joint.Anchor = prop.Anchor;
        }
        return root;
    }

    /// <summary>
    /// Returns the base type so that BuildProp can set density, friction and bounciness once for
    /// either shape.
    /// </summary>
    private static Collider2D AddShape(SceneObject sceneObject, PropShape shape)
    {
        if (shape == PropShape.Box)
        {
            var box = sceneObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(PropPlan.BoxSide);
            return box;
        }
        var ball = sceneObject.AddComponent<CircleCollider2D>();
        ball.Radius = PropPlan.BallRadius;
        return ball;
    }
}
