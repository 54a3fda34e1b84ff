namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>Buffer chores shared by the generators: sizes, mixing, edges, loops and levels.</summary>
public static class Signal
{
    public const int SampleRate = 22050;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    public static float Seconds(int sample) => (float)sample / SampleRate;

    /// <summary>The sample at which something <paramref name="seconds"/> into a clip begins.</summary>
    public static int Offset(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="offset"/> on, cut at the end.</summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f)
    {
        var count = Math.Min(source.Length, target.Length - offset);
        for (var i = 0; i < count; i++)
            target[offset + i] += source[i] * gain;
    }

    /// <summary>Short ramps at both ends so a clip never starts or stops with a click.</summary>
    public static float[] SoftEdges(float[] samples, float fadeInSeconds = 0.001f, float fadeOutSeconds = 0.006f)
    {
        var fadeIn = Math.Min(Samples(fadeInSeconds), samples.Length / 2);
        var fadeOut = Math.Min(Samples(fadeOutSeconds), samples.Length / 2);
        for (var i = 0; i < fadeIn; i++)
            samples[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        return samples;
    }

    /// <summary>
    /// A seamless loop of <paramref name="length"/> samples from a render that runs
    /// <paramref name="crossfade"/> samples longer: the overrun is blended into the head with equal power.
    /// </summary>
    public static float[] Loop(float[] samples, int length, int crossfade)
    {
        if (samples.Length < length + crossfade)
            throw new ArgumentException($"A loop of {length} + {crossfade} samples needs that many; got {samples.Length}.", nameof(samples));
        var loop = new float[length];
        Array.Copy(samples, loop, length);
        for (var i = 0; i < crossfade; i++)
        {
            var t = (i + 0.5f) / crossfade;
            var (fadeOut, fadeIn) = MathF.SinCos(t * MathF.PI / 2f);
            loop[i] = (loop[i] * fadeIn) + (samples[length + i] * fadeOut);
        }
        return loop;
    }

    /// <summary>Scales the clip so its loudest sample reaches <paramref name="peak"/>; entry volumes then set the mix.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
            max = Math.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            var gain = peak / max;
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= gain;
        }
        return samples;
    }
}
