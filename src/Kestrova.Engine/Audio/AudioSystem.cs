namespace Kestrova.Engine.Audio;

/// <summary>
/// Every audio source of a world, the audio clock and the global pause. The model keeps each source's
/// playback position itself, so headless runs answer "is it playing" exactly as a windowed run does.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];

    /// <summary>Seconds since the audio system started; scheduled plays wait for it. It stands still while nothing plays.</summary>
    public double DspTime { get; private set; }

    /// <summary>The global pause: every source holds where it is until it is cleared.</summary>
    public bool Paused { get; set; }

    /// <summary>Set while something covers the game: every source holds, as under the pause, whatever <see cref="Paused"/> says.</summary>
    public bool Held { get; internal set; }

    /// <summary>Nothing plays now: the game paused its sound, or something covers the game.</summary>
    public bool IsSilent => Paused || Held;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Scales every source; 0 to 1.</summary>
    public float MasterVolume
    {
        get;
        set => field = Unit(value);
    } = 1f;

    /// <summary>Scales the sources of <see cref="AudioGroup.Effects"/>; 0 to 1.</summary>
    public float EffectsVolume
    {
        get;
        set => field = Unit(value);
    } = 1f;

    /// <summary>Scales the sources of <see cref="AudioGroup.Ambience"/>; 0 to 1.</summary>
    public float AmbienceVolume
    {
        get;
        set => field = Unit(value);
    } = 1f;

    /// <summary>The volume a device plays <paramref name="source"/> at: its own, scaled by its group's and the master volume.</summary>
    public float EffectiveVolume(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var group = source.Group == AudioGroup.Ambience ? AmbienceVolume : EffectsVolume;
        return source.Volume * group * MasterVolume;
    }

    // List.Remove makes the runtime's equality comparer for its type on first use; made now, the first source
    // switched off in play makes no garbage.
    public AudioSystem() => _ = EqualityComparer<AudioSource>.Default;

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>The device has had its chance at last frame's one-shots; a device that plays nothing must not make them pile up.</summary>
    internal void BeginFrame()
    {
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].PendingOneShots.Clear();
    }

    internal void Advance(double unscaledDelta)
    {
        if (IsSilent)
            return;
        DspTime += unscaledDelta;
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].Advance(unscaledDelta, DspTime);
    }
}
