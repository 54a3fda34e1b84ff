using System.Numerics;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// One copy of a <see cref="ParticlePool"/>'s template: its object and every particle system in it, with the
/// template's own settings kept so that whatever one use changed is undone before the next.
/// </summary>
public sealed class ParticleCopy
{
    private readonly ParticleSystem[] _systems;
    private readonly float[] _durations;
    private readonly float[] _rates;
    private readonly Vector3 _localPosition;
    private readonly Quaternion _localRotation;

    internal ParticleCopy(SceneObject root, List<ParticleSystem> systems)
    {
        Root = root;
        _systems = [.. systems];
        _durations = new float[_systems.Length];
        _rates = new float[_systems.Length];
        for (var i = 0; i < _systems.Length; i++)
        {
            _durations[i] = _systems[i].Duration;
            _rates[i] = _systems[i].RatePerSecond;
            // Kept for the pool to replay; a copy destroying itself when done could not be played again.
            _systems[i].StopAction = ParticleStopAction.None;
        }
        _localPosition = root.Transform.LocalPosition;
        _localRotation = root.Transform.LocalRotation;
        Reset();
    }

    public SceneObject Root { get; }

    /// <summary>The copy's own system and its children's.</summary>
    public ReadOnlySpan<ParticleSystem> Systems => _systems;

    /// <summary>Still emitting or showing particles.</summary>
    public bool IsAlive
    {
        get
        {
            foreach (var system in _systems)
            {
                if (system.IsAlive)
                    return true;
            }
            return false;
        }
    }

    internal long TakenAt { get; set; }

    /// <summary>The duration the template gave system <paramref name="index"/>, for scaling without compounding earlier uses.</summary>
    public float TemplateDuration(int index) => _durations[index];

    /// <summary>Stands the copy on its own in the world at <paramref name="position"/>, turned by <paramref name="angle"/> degrees.</summary>
    public void PlaceAt(Vector3 position, float angle)
    {
        Root.Transform.SetParent(null);
        Root.Transform.SetPositionAndAngle(position, angle);
    }

    /// <summary>Hangs the copy on <paramref name="parent"/>, where a fresh copy made under it would sit.</summary>
    public void AttachTo(Transform parent)
    {
        Root.Transform.SetParent(parent, worldPositionStays: false);
        Root.Transform.LocalPosition = _localPosition;
        Root.Transform.LocalRotation = _localRotation;
    }

    /// <summary>Adds <paramref name="trigger"/> to every system's kill zones unless it is there from an earlier use.</summary>
    public void AddTrigger(ParticleTrigger trigger)
    {
        foreach (var system in _systems)
        {
            if (!system.Triggers.Contains(trigger))
                system.Triggers.Add(trigger);
        }
    }

    public void Play()
    {
        foreach (var system in _systems)
            system.Play();
    }

    /// <summary>Silent and empty, with the template's duration and rate again.</summary>
    internal void Reset()
    {
        for (var i = 0; i < _systems.Length; i++)
        {
            _systems[i].Stop(clear: true);
            _systems[i].Duration = _durations[i];
            _systems[i].RatePerSecond = _rates[i];
        }
    }
}
