using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Pulls a leg toward its rest point beside a parent, like a spring that stiffens with distance, so the legs trail the torso.</summary>
public sealed class LegScript : Component
{
    private const float Stiffness = 30f;
    private const float Damping = 5f;

    public RigidBody2D rb = null!;
    public Vector2 offset;
    public Transform parent = null!;

    protected override void Start()
    {
        rb = GetComponent<RigidBody2D>()!;
        var own = Transform.Position;
        var anchor = parent.Position;
        offset = new Vector2(own.X - anchor.X, own.Y - anchor.Y);
    }

    protected override void FixedUpdate()
    {
        var anchor = parent.Position;
        var e = (new Vector2(anchor.X, anchor.Y) + offset - rb.Position) * Stiffness;
        rb.AddForce((e * e.Length()) - (rb.Velocity * Damping));
    }
}
