namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>Bubbles popping at random moments: each a quick sine chirp that rises as it dies away.</summary>
public sealed class Bubbles
{
    public float Duration { get; init; } = 1f;

    public int Count { get; init; } = 10;

    public float LowFrequency { get; init; } = 400f;

    public float HighFrequency { get; init; } = 1200f;

    /// <summary>Later bubbles are this much quieter than the first ones at the end (0 keeps them all alike).</summary>
    public float FadeOff { get; init; } = 0.5f;

    public float[] Render(SynthRandom random)
    {
        var samples = new float[Signal.Samples(Duration)];
        var length = Signal.Samples(0.09f);
        for (var b = 0; b < Count; b++)
        {
            var start = random.Range(0, Math.Max(samples.Length - length, 0));
            var frequency = random.Range(LowFrequency, HighFrequency);
            var gain = random.Range(0.5f, 1f) * (1f - (FadeOff * start / samples.Length));
            var phase = 0f;
            for (var i = 0; i < length && start + i < samples.Length; i++)
            {
                var t = Signal.Seconds(i);
                phase += frequency * (1f + (8f * t)) / Signal.SampleRate;
                samples[start + i] += MathF.Sin(phase * 2f * MathF.PI) * MathF.Exp(-t / 0.022f) * gain;
            }
        }
        return samples;
    }
}
