using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Sits on the pool's trigger and turns every body that enters it into a splash of the surface above.</summary>
public sealed class WaterDetector : Component
{
    /// <summary>Heavier bodies push the surface harder; a body of this mass falling at 1 m/s gives a unit splash.</summary>
    private const float SplashMass = 40f;

    private Water? _water;

    protected override void Awake() => _water = Transform.Parent?.SceneObject.GetComponent<Water>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.SceneObject.GetComponent<RigidBody2D>();
        if (body == null || _water == null)
            return;
        _water.Splash(other.Transform.Position.X, body.Velocity.Y * body.Mass / SplashMass);
    }
}
