/*
 * Holds one sound for audio sources to time and loop by, checked at construction so its length is
 * above zero.
 */
namespace Kestrova.Engine.Audio;

/// <summary>A mono sound held in memory as samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length == 0)
            throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        Name = name;
        // The array is shared with the caller, not copied.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// The cast comes first, so 24000 samples at 48000 give 0.5 seconds, not 0.
    /// </summary>
    public float Length => (float)Samples.Length / SampleRate;
}
