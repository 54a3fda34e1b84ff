/*
 * Casts rays of at most 10 units through a small world and checks the point, normal, distance and
 * collider that come back. The constructor spawns one 2D box, which the ray query treats as a
 * block reaching from z = -1 to z = 1, so it is present in each test. Tests of 3D boxes add their
 * own through Wall, and Cast is the single way into the query. Positions are chosen so that the
 * shared block either takes part on purpose or cannot change the answer.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Physics;

public sealed class Raycast3DTests : IDisposable
{
    private readonly TestWorld _engine = new();

    /// <summary>
    /// The block spans x 1 to 3 and y 0 to 2. The expected values in the tests below follow from
    /// these bounds, so moving or resizing it invalidates their numbers.
    /// </summary>
    public Raycast3DTests()
    {
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(2f, 1f, 0f);
        block.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        _engine.World.Spawn(block);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The fixed reach of 10 decides some results, such as the ray that starts 11 units short of
    /// the block.
    /// </summary>
    private bool Cast(Vector3 origin, Vector3 direction, out RaycastHit3D hit, int mask = PhysicsWorld2D.AllLayers) =>
        _engine.World.Physics.Raycast3D(origin, direction, 10f, out hit, mask);

    /// <summary>
    /// Each row holds origin, direction, expected point, expected normal and distance. In the
    /// first, a ray from z = -5 enters at z = -1 after 4 units, and the normal points back against
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, -5f, 0f, 0f, 1f, 2f, 1f, -1f, 0f, 0f, -1f, 4f)]
    [InlineData(2.5f, 0.5f, 4f, 0f, 0f, -1f, 2.5f, 0.5f, 1f, 0f, 0f, 1f, 3f)]
    [InlineData(-3f, 1.5f, 0.5f, 1f, 0f, 0f, 1f, 1.5f, 0.5f, -1f, 0f, 0f, 4f)]
    [InlineData(2f, 6f, 0f, 0f, -1f, 0f, 2f, 2f, 0f, 0f, 1f, 0f, 4f)]
    public void A_ray_meets_the_block_where_it_enters_with_that_face_normal(
        float ox, float oy, float oz, float dx, float dy, float dz, float px, float py, float pz, float nx, float ny, float nz, float distance)
    {
        Assert.True(Cast(new(ox, oy, oz), new(dx, dy, dz), out var hit));
        Assert.True(Vector3.Distance(new Vector3(px, py, pz), hit.Point) < 1e-3f, $"hit at {hit.Point}");
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal("Block", hit.Collider.SceneObject.Name);
    }

    /// <summary>
    /// The rows in order: x = 0 passes beside the block, z = 1.5 passes outside its depth, the
    /// third starts inside, and z = -12 would need 11 units.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -5f, 0f, 0f, 1f)]
    [InlineData(-3f, 1f, 1.5f, 1f, 0f, 0f)]
    [InlineData(2f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(2f, 1f, -12f, 0f, 0f, 1f)]
    public void A_ray_that_misses_the_block_starts_inside_it_or_falls_short_hits_nothing(float ox, float oy, float oz, float dx, float dy, float dz) =>
        Assert.False(Cast(new(ox, oy, oz), new(dx, dy, dz), out _));

    [Fact]
    public void Only_the_layers_of_the_mask_count_and_bodies_that_physics_moves_are_no_blocks()
    {
        // The block sits on the default layer, so a mask holding just bit 3 leaves it out.
        Assert.False(Cast(new(2f, 1f, -5f), Vector3.UnitZ, out _, mask: 1 << 3));
        // The crate covers x -2.5 to -1.5, well clear of the block, so a hit here could come from
        // the crate alone.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(-2f, 1f, 0f);
        crate.AddComponent<RigidBody2D>();
        crate.AddComponent<BoxCollider2D>().Size = Vector2.One;
        _engine.World.Spawn(crate);
        Assert.False(Cast(new(-2f, 1f, -5f), Vector3.UnitZ, out _));
    }

    private SceneObject Wall(Vector3 position, Vector3 size, float angle = 0f, int layer = 0)
    {
        var wall = new SceneObject("Wall") { Layer = layer };
        wall.Transform.SetPositionAndAngle(position, angle);
        wall.AddComponent<BoxCollider3D>().Size = size;
        _engine.World.Spawn(wall);
        return wall;
    }

    [Theory]
    [InlineData(-3f, 0f, -5f, 0f, 0f, 1f, -3f, 0f, 0.5f, 0f, 0f, -1f, 5.5f)]
    [InlineData(-3f, 0f, 3f, 0f, 0f, -1f, -3f, 0f, 1.5f, 0f, 0f, 1f, 1.5f)]
    [InlineData(-12f, 0f, 1f, 1f, 0f, 0f, -8f, 0f, 1f, -1f, 0f, 0f, 4f)]
    public void A_ray_meets_a_3d_box_on_the_face_it_enters(
        float ox, float oy, float oz, float dx, float dy, float dz, float px, float py, float pz, float nx, float ny, float nz, float distance)
    {
        // This wall spans x -8 to 2 and z 0.5 to 1.5, which gives 5.5 units from z = -5 and 1.5
        // units from z = 3.
        Wall(new Vector3(-3f, 0f, 1f), new Vector3(10f, 20f, 1f));
        Assert.True(Cast(new(ox, oy, oz), new(dx, dy, dz), out var hit));
        Assert.True(Vector3.Distance(new Vector3(px, py, pz), hit.Point) < 1e-3f, $"hit at {hit.Point}");
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Equal(distance, hit.Distance, 3);
        Assert.IsType<BoxCollider3D>(hit.Collider);
    }

    [Fact]
    public void A_3d_box_turns_and_scales_with_its_object()
    {
        var wall = Wall(new Vector3(-6f, 0f, 0f), new Vector3(2f, 1f, 1f), angle: 90f);
        // Scaling after the spawn also shows that the cast follows later changes to the transform.
        wall.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // Turned a quarter, the box is 3 wide in x and 2 tall in y: x from -7.5 to -4.5.
        Assert.True(Cast(new(-10f, 0.9f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // At y = 1.1 the ray clears the top at y = 1. Its reach ends at x = 0, before the block
        // that starts at x = 1.
        Assert.False(Cast(new(-10f, 1.1f, 0f), Vector3.UnitX, out _));
    }

    [Fact]
    public void The_nearest_of_blocks_and_3d_boxes_is_reported_and_a_box_counts_only_while_enabled_and_in_the_mask()
    {
        // The wall's near face is at z = 2.5, behind the block. From z = -5 the block is 4 units
        // away and the wall 7.5.
        var wall = Wall(new Vector3(2f, 1f, 3f), new Vector3(4f, 4f, 1f));
        Assert.True(Cast(new(2f, 1f, -5f), Vector3.UnitZ, out var hit));
        Assert.IsType<BoxCollider2D>(hit.Collider);
        // Starting at z = 2 leaves the block behind, so the wall is the one candidate for the
        // remaining casts.
        Assert.True(Cast(new(2f, 1f, 2f), Vector3.UnitZ, out hit));
        Assert.Equal(0.5f, hit.Distance, 3);
        Assert.False(Cast(new(2f, 1f, 2f), Vector3.UnitZ, out _, mask: 1 << 3));
        Assert.False(Cast(new(2f, 1f, 3f), Vector3.UnitZ, out _));
        wall.GetComponent<BoxCollider3D>()!.Enabled = false;
        Assert.False(Cast(new(2f, 1f, 2f), Vector3.UnitZ, out _));
    }
}
