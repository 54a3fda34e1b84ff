/*
 * Records contacts so that physics tests can compare them with what they expect. The four hooks
 * each raise their own count and add the other collider to one shared list; nothing resets either.
 */
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Physics;

/// <summary>Counts the contact hooks its object hears and remembers who they were about.</summary>
internal sealed class ContactProbe : Component
{
    public int TriggerEnters { get; private set; }

    public int TriggerExits { get; private set; }

    public int CollisionEnters { get; private set; }

    public int CollisionExits { get; private set; }

    /// <summary>
    /// Holds colliders in the order the hooks ran, so one that enters and leaves appears twice.
    /// </summary>
    public List<Collider2D> Others { get; } = [];

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        TriggerEnters++;
        Others.Add(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        TriggerExits++;
        Others.Add(other);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        CollisionEnters++;
        Others.Add(collision.Other);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision)
    {
        CollisionExits++;
        Others.Add(collision.Other);
    }
}
