using System.Collections;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Routines;

/// <summary>Resumes every running routine once a frame, after the frame's updates.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = [];

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>Starts a routine and runs it at once up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.IsLive || owner.IsDestroyed)
        {
            _world.Log.Error($"Cannot start a routine on {owner}: its object is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        if (!routine.Advance(_world))
            return routine;
        // Its first steps ran before it was on the list, so switching its own object off there went unseen.
        if (owner.SceneObject.IsLive && !owner.IsDestroyed)
            _running.Add(routine);
        else
            routine.Stop();
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _running)
        {
            if (routine.Owner == owner)
                routine.Stop();
        }
    }

    internal void StopAllOn(SceneObject sceneObject)
    {
        foreach (var routine in _running)
        {
            if (routine.Owner.SceneObject == sceneObject)
                routine.Stop();
        }
    }

    internal void ResumeAll()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsRunning && !_world.IsHeld(routine.Owner))
                routine.Advance(_world);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }
}
