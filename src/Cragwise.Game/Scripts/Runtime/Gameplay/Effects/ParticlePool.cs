using System.Numerics;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Copies of one particle template made up front and played again, so effects that come and go during
/// play make no garbage. <see cref="Take"/> hands out a copy that has finished; when every copy is still
/// busy, it restarts the one taken longest ago rather than making another.
/// </summary>
public sealed class ParticlePool
{
    private readonly World _world;
    private readonly Template _template;
    private readonly Vector3 _home;
    private readonly ParticleCopy[] _copies;
    private readonly List<ParticleSystem> _found = [];
    private readonly List<ParticleTrigger> _triggers = [];
    private long _takes;

    /// <summary><paramref name="size"/> silent copies of <paramref name="template"/>, each a root of the scene at <paramref name="home"/>.</summary>
    public ParticlePool(World world, Template template, int size, Vector3 home)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        _world = world;
        _template = template;
        _home = home;
        _copies = new ParticleCopy[size];
        for (var i = 0; i < size; i++)
            _copies[i] = Make();
    }

    public int Size => _copies.Length;

    /// <summary>What the copies are made from.</summary>
    public Template Template => _template;

    /// <summary>Adds <paramref name="trigger"/> to the kill zones of every copy, also of those made anew later.</summary>
    public void AddTrigger(ParticleTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        if (_triggers.Contains(trigger))
            return;
        _triggers.Add(trigger);
        foreach (var copy in _copies)
            copy.AddTrigger(trigger);
    }

    /// <summary>A silent copy with the template's settings, wherever its last use left it; the caller places and plays it.</summary>
    public ParticleCopy Take()
    {
        var pick = 0;
        for (var i = 0; i < _copies.Length; i++)
        {
            var copy = _copies[i];
            if (copy.Root.IsDestroyed || !copy.IsAlive)
            {
                pick = i;
                break;
            }
            if (copy.TakenAt < _copies[pick].TakenAt)
                pick = i;
        }
        // A copy goes when what it hung on goes; only then is one made anew.
        if (_copies[pick].Root.IsDestroyed)
            _copies[pick] = Make();
        var taken = _copies[pick];
        taken.Reset();
        taken.TakenAt = ++_takes;
        return taken;
    }

    private ParticleCopy Make()
    {
        var root = _world.Instantiate(_template);
        _found.Clear();
        root.GetComponentsInChildren(_found, includeInactive: true);
        // Taken before the copy is moved home: a copy hung on something sits where the template puts it.
        var copy = new ParticleCopy(root, _found);
        root.Transform.Position = _home;
        foreach (var trigger in _triggers)
            copy.AddTrigger(trigger);
        return copy;
    }
}
