/*
 * Checks point, box and ray queries against box colliders, and that a static collider moved
 * through its transform is found and collided with at its new place. The constructor turns gravity
 * off so that spawned boxes stay put; the one test that needs a fall turns it on again. The
 * raycast tests lay unit boxes along the x axis and cast from the origin, so an expected distance
 * is a box's centre minus 0.5.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    private const int NearLayer = 3;
    private const int FarLayer = 5;

    private readonly PhysicsFixture _physics = new();

    public PhysicsQueryTests() => _physics.Physics.Gravity = Vector2.Zero;

    [Theory]
    [InlineData("no rigid body", false)]
    [InlineData("no rigid body", true)]
    [InlineData("static rigid body", false)]
    [InlineData("static rigid body", true)]
    public void A_static_collider_moved_from_code_is_found_at_its_new_place(string owner, bool moveParent)
    {
        var parent = new SceneObject("Wall");
        var hold = new SceneObject("Hold");
        hold.Transform.SetParent(parent.Transform);
        if (owner == "static rigid body")
            hold.AddComponent<RigidBody2D>().BodyType = RigidbodyType2D.Static;
        var box = hold.AddComponent<BoxCollider2D>();
        _physics.World.Spawn(parent);
        // Runs a step with the wall still at the origin, so the move that follows has to replace a
        // pose physics has already stepped with.
        _physics.Steps(1);

        (moveParent ? parent : hold).Transform.Position = new Vector3(6f, 0f, 0f);

        // No step runs between the move and these queries, so they must pick up the new transform
        // by themselves.
        Assert.Same(box, _physics.Physics.OverlapPoint(new Vector2(6.2f, 0.3f)));
        Assert.Null(_physics.Physics.OverlapPoint(Vector2.Zero));
        Assert.True(box.OverlapPoint(new Vector2(6f, 0f)));
        Assert.True(_physics.Physics.Raycast(new Vector2(6f, 5f), -Vector2.UnitY, 10f, out var hit));
        Assert.Same(box, hit.Collider);
        // The downward ray stops at 0.5, the top of a box centred on y = 0 whose size was left at
        // its default.
        Assert.Equal(0.5f, hit.Point.Y, 1e-4f);
        var found = new List<Collider2D>();
        // The query box covers x 6.35 to 6.85 and so cuts the collider's right edge at 6.5;
        // shifted back by 6, the same box would cut a collider left behind at the origin.
        Assert.Equal(1, _physics.Physics.OverlapBox(new Vector2(6.6f, 0f), new Vector2(0.5f, 0.5f), 0f, found));
        Assert.Equal(0, _physics.Physics.OverlapBox(new Vector2(0.6f, 0f), new Vector2(0.5f, 0.5f), 0f, found));
    }

    [Fact]
    public void A_static_collider_moved_from_code_stops_bodies_at_its_new_place()
    {
        _physics.Physics.Gravity = new Vector2(0f, -10f);
        var ledge = _physics.SpawnStaticBox("Ledge", new Vector2(-20f, 0f), new Vector2(4f, 1f));
        var climber = _physics.SpawnBox("Climber", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f));

        // Before this the ledge covers x -22 to -18, far from the climber at x = 0, so a collider
        // left behind would let it fall past.
        ledge.Transform.Position = Vector3.Zero;
        _physics.Steps(100);

        // Ledge top 0.5 plus the climber's half height 0.25.
        Assert.Equal(0.75f, climber.Position.Y, 0.02f);
    }

    /// <summary>
    /// The near faces stand at 1.5, 3.5 and 7.5. Layer 7 holds no box, and a ray of length 3 with
    /// triggers left out ends before the face at 3.5.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld2D.AllLayers, true, 20f, "Trigger", 1.5f)]
    [InlineData(PhysicsWorld2D.AllLayers, false, 20f, "Near", 3.5f)]
    [InlineData(1 << NearLayer, false, 20f, "Near", 3.5f)]
    [InlineData(1 << FarLayer, true, 20f, "Far", 7.5f)]
    [InlineData(1 << 7, true, 20f, null, 0f)]
    [InlineData(PhysicsWorld2D.AllLayers, false, 3f, null, 0f)]
    public void Raycast_reports_the_closest_collider_its_mask_and_trigger_choice_let_through(int mask, bool hitTriggers, float distance, string? expected, float expectedDistance)
    {
        // Spawned far to near, so a cast that kept the first hit it was told of would get it wrong.
        _physics.SpawnStaticBox("Far", new Vector2(8f, 0f), Vector2.One, layer: FarLayer);
        _physics.SpawnStaticBox("Near", new Vector2(4f, 0f), Vector2.One, layer: NearLayer);
        _physics.SpawnStaticBox("Trigger", new Vector2(2f, 0f), Vector2.One, trigger: true, layer: NearLayer);

        // The direction has length 3, yet the distances expected below are in world units, so its
        // length must not scale the result.
        var found = _physics.Physics.Raycast(Vector2.Zero, new Vector2(3f, 0f), distance, out var hit, mask, hitTriggers);

        Assert.Equal(expected != null, found);
        if (expected == null)
            return;
        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        Assert.Equal(expectedDistance, hit.Distance, 1e-4f);
        // The fraction is measured against the length asked for: 1.5 of 20 gives 0.075.
        Assert.Equal(expectedDistance / distance, hit.Fraction, 1e-5f);
        PhysicsFixture.AssertNear(new Vector2(expectedDistance, 0f), hit.Point);
        PhysicsFixture.AssertNear(-Vector2.UnitX, hit.Normal);
    }

    /// <summary>
    /// The same boxes spawned in mixed, rising and falling order, so the answer cannot depend on
    /// which was added first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7f, 3f, 9f, 5f })]
    [InlineData(new[] { 3f, 5f, 7f, 9f })]
    [InlineData(new[] { 9f, 7f, 5f, 3f })]
    public void Raycast_reports_the_closest_of_many_hits_in_either_direction(float[] xs)
    {
        foreach (var x in xs)
        {
            _physics.SpawnStaticBox($"Box{x}", new Vector2(x, 0f), Vector2.One);
            _physics.SpawnStaticBox($"Mirror{x}", new Vector2(-x, 0f), Vector2.One);
        }

        Assert.True(_physics.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 50f, out var right));
        Assert.True(_physics.Physics.Raycast(Vector2.Zero, -Vector2.UnitX, 50f, out var left));

        Assert.Equal("Box3", right.Collider.SceneObject.Name);
        Assert.Equal("Mirror3", left.Collider.SceneObject.Name);
        // The nearest pair is centred at 3 and -3, so both rays meet a face after 2.5.
        Assert.Equal(2.5f, right.Distance, 1e-4f);
        Assert.Equal(2.5f, left.Distance, 1e-4f);
    }

    public void Dispose() => _physics.Dispose();
}
