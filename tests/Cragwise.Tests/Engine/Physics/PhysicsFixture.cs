using System.Numerics;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Physics;

/// <summary>
/// A test world whose frames last exactly one fixed step, so <see cref="Steps"/> counts physics steps.
/// Builds bodies and colliders in one line each.
/// </summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float StepTime = 0.02f;

    private readonly TestWorld _world = new(StepTime);

    public World World => _world.World;

    public MemoryLogSink Memory => _world.Memory;

    public PhysicsWorld2D Physics => World.Physics;

    public void Steps(int count) => _world.Frames(count);

    public void Dispose() => _world.Dispose();

    /// <summary>Speed gained from rest under a steady acceleration over <paramref name="steps"/> steps.</summary>
    public static float SpeedAfter(float acceleration, int steps) => acceleration * StepTime * steps;

    /// <summary>
    /// Distance covered from rest under a steady acceleration. The integrator adds a*dt to the velocity
    /// before moving by it, so this is a*dt^2*n(n+1)/2 rather than a*t^2/2.
    /// </summary>
    public static float DistanceAfter(float acceleration, int steps) => acceleration * StepTime * StepTime * steps * (steps + 1) / 2f;

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A rigid body with a box collider, spawned at <paramref name="position"/>.</summary>
    public RigidBody2D SpawnBox(string name, Vector2 position, Vector2 size, RigidbodyType2D type = RigidbodyType2D.Dynamic, bool trigger = false, int layer = 0)
    {
        var obj = NewObject(name, position, layer);
        var body = obj.AddComponent<RigidBody2D>();
        body.BodyType = type;
        AddBox(obj, size, trigger);
        World.Spawn(obj);
        return body;
    }

    /// <summary>A rigid body with a circle collider, spawned at <paramref name="position"/>.</summary>
    public RigidBody2D SpawnCircle(string name, Vector2 position, float radius, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var obj = NewObject(name, position, 0);
        var body = obj.AddComponent<RigidBody2D>();
        body.BodyType = type;
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        World.Spawn(obj);
        return body;
    }

    /// <summary>A box collider without a rigid body: it gets a static body of its own.</summary>
    public BoxCollider2D SpawnStaticBox(string name, Vector2 position, Vector2 size, bool trigger = false, int layer = 0)
    {
        var obj = NewObject(name, position, layer);
        var box = AddBox(obj, size, trigger);
        World.Spawn(obj);
        return box;
    }


    private static SceneObject NewObject(string name, Vector2 position, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(position, 0f);
        return obj;
    }

    private static BoxCollider2D AddBox(SceneObject obj, Vector2 size, bool trigger)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
