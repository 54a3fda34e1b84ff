using Kestrova.Cragwise.Audio;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// A component that plays a set of named <see cref="Sound"/> entries. At creation every entry gets its own
/// audio source on this object; a play looks the entry up by name and varies its volume and pitch a little.
/// </summary>
public abstract class SoundSetPlayer : Component
{
    private const int SpreadSteps = 1 << 24;

    public Sound[] sounds = [];

    private SoundPlayLog _playLog = null!;

    /// <summary>Whether the set-up turns off the sources' start on activation; otherwise it stays as a new source has it.</summary>
    protected virtual bool SwitchOffAutoStart => true;

    /// <summary>The first entry with exactly this name, or null (also for an empty name).</summary>
    public Sound? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (var sound in sounds)
        {
            if (sound != null && string.Equals(sound.name, name, StringComparison.Ordinal))
                return sound;
        }
        return null;
    }

    public void StopSound(string name) => Find(name)?.source?.Stop();

    /// <summary>A uniform draw from [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    protected static float Between(Random random, float min, float max) =>
        min + ((max - min) * (float)(random.Next(SpreadSteps + 1) / (double)SpreadSteps));

    /// <summary>One of <paramref name="names"/>, each equally likely: the "+ n of k" choice of a numbered entry.</summary>
    protected static string OneOf(Random random, string[] names) => names[random.Next(names.Length)];

    protected override void Awake()
    {
        _playLog = SoundPlayLog.For(World);
        foreach (var sound in sounds)
        {
            if (sound == null)
                continue;
            var source = SceneObject.AddComponent<AudioSource>();
            if (SwitchOffAutoStart)
                source.PlayOnAwake = false;
            source.Clip = sound.clip;
            source.Volume = sound.volume;
            source.Pitch = sound.pitch;
            source.Loop = sound.loop;
            sound.source = source;
        }
    }

    /// <summary>
    /// Plays the entry with its random variation, its volume scaled by <paramref name="volume"/> and
    /// <paramref name="pitch"/> added to its pitch. A delayed play waits for the audio clock to reach a
    /// moment drawn from zero to the clip's length (so once the clock has passed that, it starts at once).
    /// </summary>
    protected Sound? Play(string name, bool randomDelayed, float volume, float pitch)
    {
        var sound = Find(name);
        var source = sound?.source;
        if (sound == null || source == null)
            return null;
        var random = World.Random;
        source.Volume = (1f + Between(random, -sound.randomVolume, sound.randomVolume)) * sound.volume;
        source.Pitch = (1f + Between(random, -sound.randomPitch, sound.randomPitch)) * sound.pitch;
        source.Volume *= volume;
        source.Pitch += pitch;
        if (randomDelayed && source.Clip != null)
            source.PlayScheduled(Between(random, 0f, source.Clip.Length));
        else
            source.Play();
        _playLog.Count(sound.name);
        return sound;
    }
}
