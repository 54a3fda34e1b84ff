using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>
/// Sits on the level's finish trigger and notes when the climber's torso first enters it: the contact the
/// torso itself reacts to, delivered by the physics step like any other trigger contact.
/// </summary>
internal sealed class FinishWatch : Component
{
    private SceneObject? _torso;

    /// <summary>Game time at which the torso entered the finish; none while it has not.</summary>
    public float? EnteredAt { get; private set; }

    /// <summary>Puts a watch on the loaded level's finish trigger for the climber's torso.</summary>
    public static FinishWatch On(World world)
    {
        var colliders = new List<BoxCollider2D>();
        world.FindObjectsByType(colliders);
        var finish = colliders.Find(c => c.IsTrigger && c.SceneObject.CompareTag(LevelLoader.FinishTag))
            ?? throw new InvalidOperationException("the level has no finish trigger");
        var watch = finish.SceneObject.AddComponent<FinishWatch>();
        watch._torso = world.FindFirstObjectByType<ClimberPhysicsControl>()!.body;
        return watch;
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (EnteredAt == null && (other.SceneObject == _torso || other.AttachedRigidbody?.SceneObject == _torso))
            EnteredAt = Time.Time;
    }
}
