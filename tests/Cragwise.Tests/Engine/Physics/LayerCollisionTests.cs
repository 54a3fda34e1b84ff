/*
 * Checks that two layers told to ignore each other let bodies pass and report no contact, whether
 * the rule is set before or after spawning. One theory drops a box above a static floor, runs the
 * steps, then compares the stored rule, the box's height and the floor probe's count.
 */
using System.Numerics;

namespace Cragwise.Tests.Engine.Physics;

public sealed class LayerCollisionTests : IDisposable
{
    private const int ClimberLayer = 8;
    private const int FloorLayer = 9;

    private readonly PhysicsFixture _physics = new();

    [Theory]
    [InlineData("never", true)]
    [InlineData("before spawn", false)]
    [InlineData("after spawn", false)]
    [InlineData("ignored then restored", true)]
    public void Ignored_layers_pass_through_each_other_and_report_nothing(string when, bool collides)
    {
        _physics.Physics.Gravity = new Vector2(0f, -10f);
        if (when is "before spawn" or "ignored then restored")
            _physics.Physics.IgnoreLayerCollision(FloorLayer, ClimberLayer);
        // Names the pair in the opposite order to the call that set it, so the restore works only
        // if order does not matter.
        if (when == "ignored then restored")
            _physics.Physics.IgnoreLayerCollision(ClimberLayer, FloorLayer, ignore: false);
        var floor = _physics.SpawnStaticBox("Floor", Vector2.Zero, new Vector2(4f, 1f), layer: FloorLayer);
        var climber = _physics.SpawnBox("Climber", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f), layer: ClimberLayer);
        var probe = floor.SceneObject.AddComponent<ContactProbe>();
        if (when == "after spawn")
            _physics.Physics.IgnoreLayerCollision(ClimberLayer, FloorLayer);

        _physics.Steps(100);

        Assert.Equal(!collides, _physics.Physics.GetIgnoreLayerCollision(FloorLayer, ClimberLayer));
        // Floor top 0.5 plus half the climber's height, 0.25, rests it at 0.75; 100 steps of free
        // fall take it 20.2 down, to y = -18.2.
        if (collides)
            Assert.Equal(0.75f, climber.Position.Y, 0.02f);
        else
            Assert.True(climber.Position.Y < -10f, $"the climber stopped at y = {climber.Position.Y}");
        Assert.Equal(collides ? 1 : 0, probe.CollisionEnters);
    }

    public void Dispose() => _physics.Dispose();
}
