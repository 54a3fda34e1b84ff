using Kestrova.Engine.Audio;

namespace Kestrova.Cragwise;

/// <summary>One named effect of a sound set. Every play of the entry goes through its own <see cref="source"/>.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    /// <summary>Relative volume spread of each play, 0 to 1.</summary>
    public float randomVolume;

    /// <summary>Relative pitch spread of each play, 0 to 1.</summary>
    public float randomPitch;

    /// <summary>Made when the owning set is set up; shared by every play of the entry.</summary>
    public AudioSource? source;

    public override string ToString() => name;
}
